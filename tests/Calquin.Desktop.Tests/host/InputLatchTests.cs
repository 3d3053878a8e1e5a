/*
 * Feeds single SDL events to an InputLatch and checks what a frame would read from it: mouse
 * edges, key commands, the time of the first input, whether the window is away and whether it was
 * asked to close. Each test has its own latch, filled through Take, with Clear standing for the
 * end of a frame. The helpers at the bottom build the events.
 */
using Calquin.Desktop.Host;
using SDL;

namespace Calquin.Desktop.Tests.Host;

/// <summary>
/// What the window's events become for one frame. Events are made by hand, as the library queues
/// them, so no display is needed.
/// </summary>
public sealed class InputLatchTests
{
    [Fact]
    public void PressAndReleaseInOneFrame_AreBothKept_InOrder_WithTheirPlaces()
    {
        var latch = new InputLatch();

        // The two places differ by one pixel, so each edge must carry its own, and the first input
        // time must stay at the press's 1,000 rather than move on to 1,001.
        latch.Take(MouseButton(down: true, 120f, 340f, at: 1_000));
        latch.Take(MouseButton(down: false, 121f, 340f, at: 1_001));

        Assert.Equal([new ButtonEdge(true, new(120f, 340f)), new ButtonEdge(false, new(121f, 340f))], latch.Edges);
        Assert.Equal(1_000UL, latch.FirstInputAt);
    }

    [Fact]
    public void OtherMouseButtons_AndHeldKeysRepeating_AreNotInput()
    {
        var latch = new InputLatch();

        // Three events, each ignored for its own reason: a button other than the left, a key
        // repeating while held, and a key that has no command.
        latch.Take(MouseButton(down: true, 5f, 5f, at: 10, button: SDLButton.SDL_BUTTON_RIGHT));
        latch.Take(Key(SDL_Scancode.SDL_SCANCODE_1, at: 11, repeat: true));
        latch.Take(Key(SDL_Scancode.SDL_SCANCODE_W, at: 12));

        Assert.Empty(latch.Edges);
        Assert.Empty(latch.Commands);
        // Zero means no input this frame, so an ignored event must not leave its timestamp behind
        // either.
        Assert.Equal(0UL, latch.FirstInputAt);
    }

    [Fact]
    public void Keys_BecomeTheirCommands_InOrder_UntilCleared()
    {
        var latch = new InputLatch();

        latch.Take(Key(SDL_Scancode.SDL_SCANCODE_2, at: 5));
        latch.Take(Key(SDL_Scancode.SDL_SCANCODE_ESCAPE, at: 6));

        Assert.Equal([KeyCommand.Answer2, KeyCommand.Back], latch.Commands);
        latch.Clear();
        Assert.Empty(latch.Commands);
        Assert.Equal(0UL, latch.FirstInputAt);
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)]
    [InlineData(SDL_EventType.SDL_EVENT_QUIT)]
    public void TheCloseRequest_IsKeptAcrossFrames(SDL_EventType type)
    {
        var latch = new InputLatch();

        latch.Take(Event(type));
        // Clearing drops a frame's commands, but the close request has to outlive it.
        latch.Clear();

        Assert.True(latch.CloseRequested);
    }

    /// <summary>
    /// The later event of a pair undoes the earlier one, and a latch that has seen no window event
    /// counts as present.
    /// </summary>
    [Theory]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST }, true)]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED }, false)]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED }, true)]
    [InlineData(new[] { SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, SDL_EventType.SDL_EVENT_WINDOW_RESTORED }, false)]
    [InlineData(new SDL_EventType[0], false)]
    public void TheWindowIsAway_WhileMinimisedOrWithoutTheFocus(SDL_EventType[] events, bool away)
    {
        var latch = new InputLatch();

        foreach (var type in events)
        {
            latch.Take(Event(type));
        }

        Assert.Equal(away, latch.Away);
    }

    private static SDL_Event Event(SDL_EventType type) => new() { type = (uint)type };

    private static SDL_Event MouseButton(bool down, float x, float y, ulong at, SDLButton button = SDLButton.SDL_BUTTON_LEFT)
    {
        // SDL_Event is a union, so the type decides which member is meaningful; the type and the
        // down flag are set from the same argument so that they agree.
        var e = Event(down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP);
        e.button.button = (byte)button;
        e.button.down = down;
        e.button.x = x;
        e.button.y = y;
        e.button.timestamp = at;
        return e;
    }

    private static SDL_Event Key(SDL_Scancode key, ulong at, bool repeat = false)
    {
        var e = Event(SDL_EventType.SDL_EVENT_KEY_DOWN);
        e.key.scancode = key;
        e.key.down = true;
        e.key.repeat = repeat;
        e.key.timestamp = at;
        return e;
    }
}
