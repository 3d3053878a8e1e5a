using System.Diagnostics;
using System.Globalization;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Host;

/// <summary>
/// Keeps, for every drawn frame, when it was shown (Unix time in microseconds, steady within the
/// run) and the processor time the program had used by then, and writes one "frame unix_us
/// cpu_us" line per frame when the window closes; a frame that acted on a key, a button or a
/// click has a fourth number, when the first of them happened (Unix time in microseconds), so
/// the time from input to picture can be read off. Measuring the window's pace needs nothing more.
/// </summary>
public sealed class FrameTimes(string path)
{
    private const int ExpectedFrames = 4096;
    private const long NoInput = long.MinValue;

    /// <summary>Ample for a long run's lines to reach a file, even on a slow disk.</summary>
    private static readonly TimeSpan WritePatience = TimeSpan.FromSeconds(3);

    private readonly long _unixStartTicks = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
    private readonly long _clockStart = Stopwatch.GetTimestamp();
    private readonly List<(long ShownTicks, long CpuTicks, long InputTicks)> _frames = new(ExpectedFrames);

    /// <summary>Notes a frame just shown; inputAgo is how long before now the first input it acted on happened, if any.</summary>
    public void FrameShown(TimeSpan? inputAgo = null)
    {
        var shown = Stopwatch.GetElapsedTime(_clockStart).Ticks;
        _frames.Add((shown, Environment.CpuUsage.TotalTime.Ticks, inputAgo is { } ago ? shown - ago.Ticks : NoInput));
    }

    /// <summary>
    /// Writes the lines; a file that cannot be written is one warning, never a crash, and neither
    /// is one that takes them too slowly.
    /// </summary>
    public void Save(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            // On a thread of its own, waited for a while only: a named pipe with no reader blocks
            // opening it, one whose reader stalls blocks writing, and the program must end all the same.
            Task.Run(Write).WaitAsync(WritePatience).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"The frame times could not be written to '{path}' (nothing took them within {WritePatience.TotalSeconds} s)."));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The frame times could not be written to '{path}' ({exception.Message}).");
        }
    }

    private void Write()
    {
        using var file = new StreamWriter(path);
        for (var i = 0; i < _frames.Count; i++)
        {
            var (shown, cpu, input) = _frames[i];
            var line = string.Create(CultureInfo.InvariantCulture, $"{i + 1} {UnixMicroseconds(shown)} {cpu / TimeSpan.TicksPerMicrosecond}");
            file.WriteLine(input == NoInput ? line : string.Create(CultureInfo.InvariantCulture, $"{line} {UnixMicroseconds(input)}"));
        }
    }

    private long UnixMicroseconds(long ticksSinceStart) => (_unixStartTicks + ticksSinceStart) / TimeSpan.TicksPerMicrosecond;
}
