using System.Diagnostics;
using Calquin.Desktop.Platform;
using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// Keeps the frame rate the scene asks for by waiting out the rest of each frame on the window's
/// events, each handed to the latch as it comes. Each frame is due a whole period after the last
/// was due, and the wait lasts until that moment rather than for a while, so frames keep their
/// pace without drift and without spinning: the thread sleeps until an event comes or the frame
/// is due, and the last part of a millisecond on the system's clock. A late frame does not make
/// the next ones hurry.
/// </summary>
public sealed class FramePacer
{
    private long _due;

    /// <summary>Waits until the next frame is due at this rate, giving the latch every event that comes meanwhile.</summary>
    public unsafe void WaitForNextFrame(int framesPerSecond, InputLatch latch)
    {
        ArgumentNullException.ThrowIfNull(latch);
        var now = Stopwatch.GetTimestamp();
        _due = Math.Max(_due + (Stopwatch.Frequency / framesPerSecond), now);
        SDL_Event e;
        while (true)
        {
            while (SDL3.SDL_PollEvent(&e))
            {
                latch.Take(in e);
            }

            var wholeMilliseconds = (int)Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), _due).TotalMilliseconds;
            if (wholeMilliseconds < 1 || latch.CloseRequested)
            {
                break;
            }

            if (SDL3.SDL_WaitEventTimeout(&e, wholeMilliseconds))
            {
                latch.Take(in e);
            }
        }

        MonotonicSleep.Until(_due);
    }
}
