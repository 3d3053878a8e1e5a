using System.Diagnostics;
using System.Globalization;

namespace Calquin.Floor;

/// <summary>
/// Keeps, for every drawn frame, when it ended (Unix time, monotonic within the run) and the CPU
/// time the process had used by then, and writes them as "frame unix_us cpu_us" lines at the end.
/// </summary>
internal sealed class FrameLog(string path)
{
    private readonly long _unixStartTicks = DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks;
    private readonly long _clockStart = Stopwatch.GetTimestamp();
    private readonly List<(long WallTicks, long CpuTicks)> _frames = new(4096);

    public void FrameDrawn() => _frames.Add((Stopwatch.GetElapsedTime(_clockStart).Ticks, Environment.CpuUsage.TotalTime.Ticks));

    public void Write()
    {
        using var file = new StreamWriter(path);
        for (var i = 0; i < _frames.Count; i++)
        {
            var (wall, cpu) = _frames[i];
            file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1} {(_unixStartTicks + wall) / TimeSpan.TicksPerMicrosecond} {cpu / TimeSpan.TicksPerMicrosecond}"));
        }
    }
}
