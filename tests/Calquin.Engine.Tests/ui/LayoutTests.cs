using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.Tests.Support;
using Calquin.Engine.UI;

namespace Calquin.Engine.Tests.UI;

[Collection(SceneCollection.Name)]
public sealed class LayoutTests : IDisposable
{
    private readonly TestScene _game = new();
    private readonly List<Placement> _scratch = [];

    public void Dispose() => _game.Dispose();

    /// <summary>anchor min, anchor max, pivot, anchored position, size delta; then the pivot on the canvas, the min corner and the size.</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> RectsOnTheCanvas => new()
    {
        // centred point anchor: the pivot on the canvas centre
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(540f, 960f), new(440f, 910f), new(200f, 100f) },
        // top-left corner, pivot on its own top-left
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new(10f, 20f), new(10f, 20f), new(100f, 50f) },
        // top-right corner, pivot on its own top-right, pushed inwards
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-20f, 20f), new(300f, 100f), new(1060f, 20f), new(760f, 20f), new(300f, 100f) },
        // stretched with a margin: the size delta shrinks the anchor box
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100f, -200f), new(540f, 960f), new(50f, 100f), new(980f, 1720f) },
        // a strip along the bottom edge, raised a little
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), new(0f, -30f), new(0f, 200f), new(540f, 1890f), new(0f, 1690f), new(1080f, 200f) },
    };

    [Theory]
    [MemberData(nameof(RectsOnTheCanvas))]
    public void Rect_IsPlacedFromAnchorsPivotPositionAndSize(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 expectedPivot, Vector2 expectedMin, Vector2 expectedSize)
    {
        var box = _game.Add("Box", ui: true);
        box.Rect!.AnchorMin = anchorMin;
        box.Rect.AnchorMax = anchorMax;
        box.Rect.Pivot = pivot;
        box.Rect.AnchoredPosition = position;
        box.Rect.SizeDelta = sizeDelta;

        var placement = Place(box);

        AssertNear(expectedPivot, WorldPoint(box));
        AssertNear(expectedMin, placement.PointOnCanvas(Vector2.Zero));
        AssertNear(expectedMin + expectedSize, placement.PointOnCanvas(Vector2.One));
    }

    [Fact]
    public void Scale_ActsAboutThePivot_AndComposesThroughTheParent()
    {
        var parent = _game.Add("Parent", ui: true);
        parent.Rect!.SizeDelta = new(400f, 400f);
        var child = _game.Add("Child", parent, ui: true);
        child.Rect!.Anchor(Vector2.Zero);
        child.Rect.SizeDelta = new(100f, 100f);
        child.LocalScale = new Vector3(2f, 2f, 1f);

        // Unscaled, the child's pivot sits on the parent's top-left corner at (340, 760).
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var placement = Place(child);

        AssertNear(new(440f, 860f), WorldPoint(child));
        AssertNear(new(390f, 810f), placement.PointOnCanvas(Vector2.Zero));
        AssertNear(new(490f, 910f), placement.PointOnCanvas(Vector2.One));
    }

    private Placement Place(SceneObject target) =>
        CanvasLayout.Find(_game.Scene, target, _scratch) ?? throw new InvalidOperationException($"'{target.Name}' is not laid out.");

    private static Vector2 WorldPoint(SceneObject target) => new(target.WorldPosition.X, target.WorldPosition.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
