using System.Diagnostics;
using Calquin.Desktop.Platform;

namespace Calquin.Desktop.Tests.Platform;

/// <summary>Keeps what it was asked to start and starts nothing.</summary>
internal sealed class RecordingProcessStarter(Exception? failure = null) : IProcessStarter
{
    public List<ProcessStartInfo> Started { get; } = [];

    public void Start(ProcessStartInfo startInfo)
    {
        Started.Add(startInfo);
        if (failure is not null)
        {
            throw failure;
        }
    }
}
