using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Calquin.Engine.Animation;

/// <summary>
/// Plays named animation states on its object and below; the playing state is sampled once per
/// frame after the routines. Playing a state restarts it. A looping state keeps its time within
/// one cycle, so it plays at the same pace after days on screen. A copy made by
/// <see cref="Scene.Instantiate"/> has its own list of states (the clips themselves, which never
/// change, are shared) and starts with nothing playing.
/// </summary>
public sealed class Animator : Component, IFrameEffect
{
    private Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private SceneObject?[] _targets = [];
    private float _time;
    private long _startedFrame = -1;

    /// <summary>The state played whenever the object becomes active (a looping idle), if any.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The name of the state playing now; null when none is.</summary>
    public string? PlayingState => _playing?.Name;

    /// <summary>Adds a state under its clip's name, replacing one of the same name.</summary>
    public void AddState(AnimationClip clip) => _states[clip.Name] = clip;

    /// <summary>Plays a state from its start; an unknown name writes one warning and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!_states.TryGetValue(stateName, out var clip))
        {
            Scene.Context.Log.Warning($"Animator on '{Owner.Name}' has no state \"{stateName}\".");
            return;
        }

        _playing = clip;
        _targets = [.. clip.Tracks.Select(track => Resolve(track.TargetPath))];
        _time = 0f;
        _startedFrame = Clock.FrameCount;
    }

    void IFrameEffect.Advance(float dt)
    {
        if (_playing is null)
        {
            return;
        }

        // A state started in this frame shows its first key frame before any time passes.
        if (_startedFrame != Clock.FrameCount)
        {
            _time += dt;
        }

        var clip = _playing;
        if (clip.Loop && clip.Length > 0f)
        {
            // Wrapped as it goes: a time that grew without bound would lose the frame's step to rounding.
            _time %= clip.Length;
        }

        var finished = !clip.Loop && _time >= clip.Length;
        var sampleTime = Math.Min(_time, clip.Length);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            if (_targets[i] is { IsDestroyed: false } target)
            {
                Apply(target, clip.Tracks[i], sampleTime);
            }
        }

        if (finished)
        {
            _playing = null;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnActivated()
    {
        if (DefaultState is not null)
        {
            Play(DefaultState);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => _playing = null;

    /// <inheritdoc/>
    protected internal override void OnCloned(CloneMap map)
    {
        _states = new Dictionary<string, AnimationClip>(_states, StringComparer.Ordinal);
        _playing = null;
        _targets = [];
    }

    private static void Apply(SceneObject target, AnimationTrack track, float time)
    {
        var value = track.Sample(time);
        switch (track.Property)
        {
            case AnimatedProperty.Scale:
                target.LocalScale = value;
                break;
            case AnimatedProperty.Position:
                target.LocalPosition = value;
                break;
            case AnimatedProperty.Rotation:
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.X * (MathF.PI / 180f));
                break;
            case AnimatedProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = value.X;
                }

                break;
        }
    }

    private SceneObject? Resolve(string? path)
    {
        var node = Owner;
        if (path is null)
        {
            return node;
        }

        foreach (var name in path.Split('/'))
        {
            node = node.FindChild(name);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }
}
