using System.Runtime.InteropServices;
using Calquin.Engine.Core;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Finds the part of the canvas a frame has to repaint: wherever an item of this frame's draw list
/// differs from the item at the same place in the last one, both where it was and where it is now.
/// A pixel outside all of those is covered by the same items, in the same order, as before, so it
/// keeps its colour. It keeps both lists between frames and allocates nothing once they have grown.
/// </summary>
public sealed class CanvasChanges
{
    private List<DrawItem> _last = [];
    private List<DrawItem> _current = [];
    private List<CanvasBounds> _lastBounds = [];
    private List<CanvasBounds> _currentBounds = [];
    private Color? _lastBackground;
    private bool _everything = true;

    /// <summary>The bounds of each item of the last frame compared, in the same order.</summary>
    public ReadOnlySpan<CanvasBounds> Bounds => CollectionsMarshal.AsSpan(_lastBounds);

    /// <summary>Forgets what was painted, as when the picture kept is lost or resized: the next frame repaints everything.</summary>
    public void Forget() => _everything = true;

    /// <summary>Takes this frame's items and returns the part of the canvas they changed, empty when none.</summary>
    /// <param name="items">This frame's draw list.</param>
    /// <param name="background">The colour the canvas is cleared with under its items.</param>
    /// <param name="canvas">The whole canvas.</param>
    /// <param name="edgeMargin">The margin for edge smoothing, in canvas units.</param>
    /// <param name="glyphReach">How far glyphs may reach past a text's box, as a fraction of its font size.</param>
    public CanvasBounds Compare(ReadOnlySpan<DrawItem> items, Color? background, CanvasBounds canvas, float edgeMargin, float glyphReach)
    {
        _current.Clear();
        _current.AddRange(items);
        _currentBounds.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            _currentBounds.Add(ItemBounds.Of(in items[i], edgeMargin, glyphReach));
        }

        var changed = _everything || background != _lastBackground ? canvas : Differences();
        _everything = false;
        _lastBackground = background;
        (_last, _current) = (_current, _last);
        (_lastBounds, _currentBounds) = (_currentBounds, _lastBounds);
        return changed.Intersect(canvas);
    }

    private CanvasBounds Differences()
    {
        var changed = CanvasBounds.Empty;
        var last = CollectionsMarshal.AsSpan(_last);
        var current = CollectionsMarshal.AsSpan(_current);
        var count = Math.Max(last.Length, current.Length);
        for (var i = 0; i < count; i++)
        {
            if (i < last.Length && i < current.Length && last[i] == current[i])
            {
                continue;
            }

            if (i < last.Length)
            {
                changed = changed.Union(_lastBounds[i]);
            }

            if (i < current.Length)
            {
                changed = changed.Union(_currentBounds[i]);
            }
        }

        return changed;
    }
}
