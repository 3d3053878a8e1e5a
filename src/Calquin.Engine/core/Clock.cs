namespace Calquin.Engine.Core;

/// <summary>The scene's game clock, advanced only by the frames the host drives.</summary>
public sealed class Clock
{
    private double _time;
    private double _sceneLoadedAt;

    /// <summary>Game time since the start, in seconds.</summary>
    public float Time => (float)_time;

    /// <summary>Game time since the scene was loaded, in seconds.</summary>
    public float TimeSinceSceneLoad => (float)(_time - _sceneLoadedAt);

    /// <summary>The duration of the last frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The number of frames driven so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame-rate cap the host honours; 0 or less means the host's own choice.</summary>
    public int TargetFrameRate { get; set; }

    internal double ExactTime => _time;

    internal void Advance(float dt)
    {
        _time += dt;
        DeltaTime = dt;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => _sceneLoadedAt = _time;
}
