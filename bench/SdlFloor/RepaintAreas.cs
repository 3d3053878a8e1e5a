using SDL;

namespace Calquin.SdlFloor;

/// <summary>
/// The rectangles of the window a frame repaints and shows: the changed canvas boxes in the
/// window's pixels, those that overlap merged into one, so no pixel is painted twice.
/// </summary>
internal sealed class RepaintAreas
{
    private SDL_Rect[] _areas = new SDL_Rect[256];
    private int _count;

    public ReadOnlySpan<SDL_Rect> Areas => _areas.AsSpan(0, _count);

    public void Gather(Calquin.Floor.ChangeList changes, Viewport view)
    {
        _count = 0;
        if (changes.Everything)
        {
            Append(view.Whole);
            return;
        }

        foreach (var box in changes.Boxes)
        {
            var area = view.ToWindow(box);
            if (area.w > 0)
            {
                Merge(area);
            }
        }
    }

    /// <summary>Adds an area, first swallowing every area it overlaps, and again for what the union then overlaps.</summary>
    private void Merge(SDL_Rect area)
    {
        for (var i = 0; i < _count;)
        {
            if (Overlap(_areas[i], area))
            {
                area = Union(_areas[i], area);
                _areas[i] = _areas[--_count];
                i = 0;
            }
            else
            {
                i++;
            }
        }

        Append(area);
    }

    private void Append(SDL_Rect area)
    {
        if (_count == _areas.Length)
        {
            Array.Resize(ref _areas, 2 * _areas.Length);
        }

        _areas[_count++] = area;
    }

    private static bool Overlap(SDL_Rect a, SDL_Rect b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    private static SDL_Rect Union(SDL_Rect a, SDL_Rect b)
    {
        var left = Math.Min(a.x, b.x);
        var top = Math.Min(a.y, b.y);
        return new SDL_Rect { x = left, y = top, w = Math.Max(a.x + a.w, b.x + b.w) - left, h = Math.Max(a.y + a.h, b.y + b.h) - top };
    }
}
