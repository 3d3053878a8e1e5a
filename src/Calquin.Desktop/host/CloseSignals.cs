using System.Runtime.InteropServices;

namespace Calquin.Desktop.Host;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP close the window as its close button does: the frame loop ends at
/// its next frame, the last frame's picture and the frame times are written, the sound device is
/// closed, and the program then exits with 128 and the signal's number (130, 143, 129), as a
/// program ended by that signal would. A game in progress is not stored, as with the close button.
/// </summary>
public static class CloseSignals
{
    private static readonly (PosixSignal Signal, int Number)[] s_watched =
    [
        (PosixSignal.SIGINT, 2),
        (PosixSignal.SIGTERM, 15),
        (PosixSignal.SIGHUP, 1),
    ];

    private static volatile int s_received;

    /// <summary>True once one of the signals has come.</summary>
    public static bool Received => s_received != 0;

    /// <summary>The exit code the signal asks for, or null when none came.</summary>
    public static int? ExitCode => s_received == 0 ? null : 128 + s_received;

    /// <summary>Takes the signals over from the runtime (which would end the program at once) until the returned handle is disposed.</summary>
    public static IDisposable Watch()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, number) in s_watched)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    s_received = number;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal.
            }
        }

        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose() => registrations.ForEach(registration => registration.Dispose());
    }
}
