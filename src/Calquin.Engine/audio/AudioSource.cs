using Calquin.Engine.Core;

namespace Calquin.Engine.Audio;

/// <summary>An object's sound player: its own clip with loop and volume, and one-shot clips over it.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The source's own clip, the one Play starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the source's own clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>The level of everything the source plays, 0 to 1, before the player's mix.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays the source's own clip from its start.</summary>
    public void Play() => Submit(new AudioRequest(AudioRequestKind.Play, this, Clip, Loop, Volume));

    /// <summary>Stops the source's own clip.</summary>
    public void Stop() => Submit(new AudioRequest(AudioRequestKind.Stop, this, null, false, Volume));

    /// <summary>Plays a clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip clip) => Submit(new AudioRequest(AudioRequestKind.PlayOnce, this, clip, false, Volume));

    private void Submit(AudioRequest request)
    {
        if (Owner.Scene?.Context is { } context)
        {
            context.Audio.Submit(request with { Volume = request.Volume * context.Mix.LevelFor(request.Kind, request.Loop) });
        }
    }
}
