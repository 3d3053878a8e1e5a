using System.Diagnostics;
using System.Globalization;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Host;

/// <summary>
/// Keeps, for every drawn frame, when it was shown (Unix time in microseconds, steady within the
/// run) and the processor time the program had used by then, and writes one "frame unix_us
/// cpu_us" line per frame when the window closes. Measuring the window's pace needs nothing more.
/// </summary>
public sealed class FrameTimes(string path)
{
    private const int ExpectedFrames = 4096;

    private readonly long _unixStartTicks = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
    private readonly long _clockStart = Stopwatch.GetTimestamp();
    private readonly List<(long ShownTicks, long CpuTicks)> _frames = new(ExpectedFrames);

    public void FrameShown() => _frames.Add((Stopwatch.GetElapsedTime(_clockStart).Ticks, Environment.CpuUsage.TotalTime.Ticks));

    /// <summary>Writes the lines; a file that cannot be written is one warning, never a crash.</summary>
    public void Save(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            using var file = new StreamWriter(path);
            for (var i = 0; i < _frames.Count; i++)
            {
                var (shown, cpu) = _frames[i];
                file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1} {(_unixStartTicks + shown) / TimeSpan.TicksPerMicrosecond} {cpu / TimeSpan.TicksPerMicrosecond}"));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The frame times could not be written to '{path}' ({exception.Message}).");
        }
    }
}
