using System.ComponentModel;
using System.Diagnostics;

namespace Calquin.Desktop.History;

/// <summary>
/// A copy of the game as the history notes it while it has the file open: its process id and
/// when that process started, so a process that has ended, or a new one given the same id, is
/// told from the copy that noted it.
/// </summary>
internal readonly record struct RunningCopy(long Pid, string StartedUtc)
{
    /// <summary>This process.</summary>
    public static RunningCopy Current { get; } = Of(Process.GetCurrentProcess()) ?? new(Environment.ProcessId, "");

    /// <summary>Whether the copy noted still runs; one that cannot be looked at is taken to.</summary>
    public bool IsRunning()
    {
        try
        {
            using var process = Process.GetProcessById((int)Pid);
            return Of(process) is not { } now || now == this;
        }
        catch (Exception gone) when (gone is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static RunningCopy? Of(Process process)
    {
        try
        {
            return new(process.Id, HistoryRows.Utc(process.StartTime));
        }
        catch (Exception unseen) when (unseen is Win32Exception or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }
}
