/*
 * Drives buttons with simulated pointer input in a headless scene and checks the resulting clicks,
 * hover and press states. Pointer calls are delivered by the next frame, so a test queues input
 * and then ticks, or uses the fixture's tap, which does both. Buttons made by the fixture add
 * their name to one list, so an expected string names the clicked button and an empty one means no
 * click.
 */
using System.Numerics;
using Calquin.Engine.Tests.Support;
using Calquin.Engine.UI;

namespace Calquin.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    private static readonly Vector2 Center = new(540f, 960f);
    private static readonly Vector2 ButtonSize = new(400f, 200f);
    /// <summary>
    /// At 400 by 200, the left button covers x 100 to 500 and the right one 580 to 980, both from y
    /// 860 to 1060, so they never overlap and the empty point at y 200 misses both.
    /// </summary>
    private static readonly Vector2 LeftPoint = new(300f, 960f);
    private static readonly Vector2 RightPoint = new(780f, 960f);
    private static readonly Vector2 EmptyPoint = new(540f, 200f);

    private readonly TestScene _game = new();
    private readonly List<string> _clicks = [];

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ListenerThatRemovesItselfDuringAClick_RunsOnce_AndTheClickRunsOnASnapshot()
    {
        var button = _game.AddBox("Play", Center, ButtonSize).AddComponent<Button>();
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            button.Click.RemoveListener(Once);
            // Added while the first tap is being handled, so it is first heard on the second; the
            // removal above likewise does not make the running click skip "last".
            button.Click.AddListener(() => calls.Add("late"));
        }

        button.Click.AddListener(() => calls.Add("first"));
        button.Click.AddListener(Once);
        button.Click.AddListener(() => calls.Add("last"));

        _game.Tap(Center);
        _game.Tap(Center);

        Assert.Equal(["first", "once", "last", "first", "last", "late"], calls);
    }

    [Theory]
    [InlineData("left", "left", "Left")]
    [InlineData("left", "right", "")]
    [InlineData("right", "left", "")]
    [InlineData("left", "empty", "")]
    [InlineData("empty", "left", "")]
    public void Click_NeedsThePressAndTheReleaseOnTheSameButton(string pressAt, string releaseAt, string clicked)
    {
        _game.AddButton("Left", LeftPoint, ButtonSize, _clicks);
        _game.AddButton("Right", RightPoint, ButtonSize, _clicks);

        _game.Scene.Pointer.Press(Point(pressAt));
        // The press gets a frame of its own, so the release meets a press already delivered.
        _game.Tick();
        _game.Scene.Pointer.Release(Point(releaseAt));
        _game.Tick();

        Assert.Equal(clicked, string.Concat(_clicks));
    }

    [Fact]
    public void AScreenHiddenAndShownAgainUnderAStillPointer_HasItsButtonHoveredAgain_OnceItCoversThePointer()
    {
        var screen = _game.Add("Screen", ui: true);
        screen.Rect!.Stretch();
        var button = _game.AddButton("Play", Center, ButtonSize, _clicks, screen);
        _game.Scene.Pointer.Move(Center);
        _game.Tick();
        Assert.True(button.IsHovered);

        screen.SetActive(false);
        _game.Tick();
        Assert.False(button.IsHovered);

        // The screen comes back growing from nothing, as the navigator shows one.
        screen.LocalScale = Vector3.Zero;
        // The pointer is not moved again, so hover has to be worked out anew by the frame: at
        // scale zero the button covers no area, at full size it lies under the pointer.
        screen.SetActive(true);
        _game.Tick();
        Assert.False(button.IsHovered);
        screen.LocalScale = Vector3.One;
        _game.Tick();
        Assert.True(button.IsHovered);
    }

    [Fact]
    public void AButtonHiddenBetweenPressAndRelease_GetsNoClick()
    {
        var button = _game.AddButton("Play", Center, ButtonSize, _clicks);
        _game.Scene.Pointer.Press(Center);
        _game.Tick();

        // No frame runs between hiding and showing, so the deactivation itself has to drop the
        // press; a check made once per frame would find the button active.
        button.Owner.SetActive(false);
        button.Owner.SetActive(true);
        _game.Scene.Pointer.Release(Center);
        _game.Tick();

        Assert.Empty(_clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("button", "Top")]
    [InlineData("button on a zero-scale layer", "Below")]
    [InlineData("button on an alpha-0 layer", "Below")]
    [InlineData("button on a layer that does not block hits", "Below")]
    [InlineData("full-screen image that ignores hits", "Below")]
    [InlineData("full-screen image", "")]
    [InlineData("disabled button", "")]
    [InlineData("button on a non-interactable layer", "")]
    public void Tap_GoesToTheTopmostButtonThatTakesHits(string onTop, string clicked)
    {
        _game.AddButton("Below", Center, ButtonSize, _clicks);
        // Added after "Below", so the layer and its children lie over it.
        var layer = _game.Add("Layer", ui: true);
        layer.Rect!.Stretch();
        var group = layer.AddComponent<CanvasGroup>();
        // Both image cases share this prefix and get a box without a button, so a tap it takes
        // clicks nothing. The plain "button" case matches no branch below and keeps the defaults.
        var top = onTop.StartsWith("full-screen image", StringComparison.Ordinal)
            ? _game.AddBox("Top", Center, ButtonSize, layer)
            : _game.AddButton("Top", Center, ButtonSize, _clicks, layer).Owner;
        switch (onTop)
        {
            case "button on a zero-scale layer":
                layer.LocalScale = Vector3.Zero;
                break;
            case "button on an alpha-0 layer":
                group.Alpha = 0f;
                break;
            case "button on a layer that does not block hits":
                group.BlocksHits = false;
                break;
            case "full-screen image that ignores hits":
                top.Rect!.Stretch();
                top.GetComponent<Image>()!.TakesHits = false;
                break;
            case "full-screen image":
                top.Rect!.Stretch();
                break;
            case "disabled button":
                // A disabled button still takes the hit, so the tap does not fall through to
                // "Below".
                top.GetComponent<Button>()!.Interactable = false;
                break;
            case "button on a non-interactable layer":
                group.Interactable = false;
                break;
        }

        _game.Tap(Center);

        Assert.Equal(clicked, string.Concat(_clicks));
    }

    private static Vector2 Point(string name) => name switch
    {
        "left" => LeftPoint,
        "right" => RightPoint,
        _ => EmptyPoint,
    };
}
