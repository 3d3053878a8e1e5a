using System.Diagnostics;
using Calquin.Desktop.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>
/// Keeps the frame rate the scene asks for by waiting out the rest of each frame itself, reading
/// the window's events as they come meanwhile (the library would sleep through the wait and poll
/// once at its end). Each frame is due a whole period after the last was due, and the wait sleeps
/// until that moment rather than for a while, so frames keep their pace without drift and without
/// spinning: where the library's wait for events can be reached, the thread sleeps until an event
/// comes or the frame is due; elsewhere it wakes every millisecond to poll. A late frame does not
/// make the next ones hurry.
/// </summary>
public sealed class FramePacer(LibraryGlfw? glfw)
{
    private static readonly long s_pollInterval = Stopwatch.Frequency / 1000;

    private long _due;

    /// <summary>Waits until the next frame is due at this rate, calling afterPoll after each poll of the events.</summary>
    public void WaitForNextFrame(int framesPerSecond, Action afterPoll)
    {
        ArgumentNullException.ThrowIfNull(afterPoll);
        var now = Stopwatch.GetTimestamp();
        _due = Math.Max(_due + (Stopwatch.Frequency / framesPerSecond), now);
        while (now < _due)
        {
            if (glfw is { CanWaitForEvents: true })
            {
                glfw.WaitForEvents(Stopwatch.GetElapsedTime(now, _due));
                // What the wait brought is read before the poll's bookkeeping empties the library's queue of keys.
                afterPoll();
            }
            else
            {
                MonotonicSleep.Until(Math.Min(now + s_pollInterval, _due));
            }

            Raylib.PollInputEvents();
            afterPoll();
            now = Stopwatch.GetTimestamp();
        }
    }
}
