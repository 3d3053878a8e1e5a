using System.Diagnostics;

namespace Calquin.Desktop.Platform;

/// <summary>Starts a program; tests put a recorder in its place so nothing is started.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo startInfo);
}
