using Calquin.Engine.Audio;
using Calquin.Engine.Settings;

namespace Calquin.Engine.Platform;

/// <summary>
/// The services a run of the game uses: log, stored settings, random source, links, audio output and
/// the platform flag. The host (or a test) installs one as the ambient context, through which the
/// game's static members reach them.
/// </summary>
public sealed class EngineContext
{
    private static EngineContext? s_current;

    public required ILog Log { get; init; }

    public required ISettingsStore Settings { get; init; }

    public required IRandomSource Random { get; init; }

    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();

    /// <summary>Silent unless the host or a test gives an output: a default that recorded would grow with every sound.</summary>
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();

    public bool IsMobilePlatform { get; init; }

    /// <summary>The player's music and sound levels, applied to every audio request.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>The installed context; a game component or static member that runs without one is a wiring fault.</summary>
    public static EngineContext Current =>
        s_current ?? throw new InvalidOperationException("No engine context is installed.");

    /// <summary>Makes this the ambient context until the returned handle is disposed, which restores the previous one.</summary>
    public IDisposable Install()
    {
        var previous = s_current;
        s_current = this;
        return new Restore(previous);
    }

    private sealed class Restore(EngineContext? previous) : IDisposable
    {
        public void Dispose() => s_current = previous;
    }
}
