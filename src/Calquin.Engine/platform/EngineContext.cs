using Calquin.Engine.Audio;
using Calquin.Engine.Settings;

namespace Calquin.Engine.Platform;

/// <summary>
/// The services a run of the game uses: log, stored settings, random source, links, audio output and
/// the platform flag. Components reach them through their scene. The game's static members reach
/// them through the ambient context, which a scene installs for the span of each of its frames and
/// of each load, unload and activation, and puts back as it was after.
/// </summary>
public sealed class EngineContext
{
    // One per thread: the game runs on one, and scenes on other threads (tests) do not meet.
    [ThreadStatic]
    private static EngineContext? t_current;

    private ILinkOpener? _links;

    /// <summary>Where log lines go.</summary>
    public required ILog Log { get; init; }

    /// <summary>The stored settings.</summary>
    public required ISettingsStore Settings { get; init; }

    /// <summary>The game's random draws.</summary>
    public required IRandomSource Random { get; init; }

    /// <summary>The system's link opener; unless the host gives one, links are not opened and the first one says so in a warning.</summary>
    public ILinkOpener Links
    {
        get => _links ??= new NoLinkOpener(Log);
        init => _links = value;
    }

    /// <summary>Silent unless the host or a test gives an output: a default that recorded would grow with every sound.</summary>
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();

    /// <summary>Whether the game runs on a phone or a tablet.</summary>
    public bool IsMobilePlatform { get; init; }

    /// <summary>The player's music and sound levels, applied to every audio request.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>The ambient context, for the game's static members; outside a scene's calls and any <see cref="Install"/> it is a wiring fault.</summary>
    public static EngineContext Current =>
        t_current ?? throw new InvalidOperationException("No engine context is installed.");

    /// <summary>
    /// Makes this the ambient context until the returned handle is disposed, which restores the
    /// previous one: for code outside any scene's calls that uses the game's static members.
    /// </summary>
    public IDisposable Install() => Enter();

    /// <summary>Makes this the ambient context for a scene's call, without allocating.</summary>
    internal AmbientScope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new AmbientScope(previous);
    }

    internal static void Restore(EngineContext? previous) => t_current = previous;
}
