using System.Diagnostics;

namespace Calquin.Engine.Tests.Support;

/// <summary>Makes a named pipe (a FIFO) with the system's mkfifo.</summary>
public static class NamedPipe
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
