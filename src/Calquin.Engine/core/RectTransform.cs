using System.Numerics;

namespace Calquin.Engine.Core;

/// <summary>
/// The layout of a UI object in reference units: anchors (fractions of the parent's rect), pivot
/// (fraction of its own rect), anchored position (the pivot's offset from the anchors' reference
/// point) and size delta (added to the anchor box's size).
/// </summary>
public sealed class RectTransform
{
    /// <summary>A rect centred on its parent's centre with no size of its own, for the given object.</summary>
    public RectTransform(SceneObject owner) => Owner = owner;

    /// <summary>The object this rect lays out.</summary>
    public SceneObject Owner { get; internal set; }

    /// <summary>The lower corner of the anchor box, as fractions of the parent's rect.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper corner of the anchor box, as fractions of the parent's rect.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rect its position refers to, as fractions of the rect's own size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its place in the anchor box, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>What is added to the anchor box's size, in reference units.</summary>
    public Vector2 SizeDelta { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Anchors to the whole parent rect, with no size delta and no offset.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rect's size for a parent rect of the given size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => ((AnchorMax - AnchorMin) * parentSize) + SizeDelta;

    /// <summary>Where the pivot sits for a parent rect starting at parentMin with parentSize.</summary>
    public Vector2 PivotIn(Vector2 parentMin, Vector2 parentSize)
    {
        var anchorBoxMin = parentMin + (AnchorMin * parentSize);
        var anchorBoxSize = (AnchorMax - AnchorMin) * parentSize;
        return anchorBoxMin + (Pivot * anchorBoxSize) + AnchoredPosition;
    }

    internal RectTransform CopyFor(SceneObject owner) => new(owner)
    {
        AnchorMin = AnchorMin,
        AnchorMax = AnchorMax,
        Pivot = Pivot,
        AnchoredPosition = AnchoredPosition,
        SizeDelta = SizeDelta,
    };
}
