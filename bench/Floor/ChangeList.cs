using System.Drawing;

namespace Calquin.Floor;

/// <summary>
/// Where a frame's picture differs from the last one's, in canvas units: a few boxes, or
/// everything (the first frame, a new window size, a new background colour). A floor that keeps
/// its picture repaints only these; one that repaints every frame ignores them.
/// </summary>
internal sealed class ChangeList
{
    private readonly List<RectangleF> _boxes = new(256);

    /// <summary>True when the whole window is to be repainted.</summary>
    public bool Everything { get; private set; } = true;

    public IReadOnlyList<RectangleF> Boxes => _boxes;

    public bool IsEmpty => !Everything && _boxes.Count == 0;

    public void Add(RectangleF box)
    {
        if (!Everything && !box.IsEmpty)
        {
            _boxes.Add(box);
        }
    }

    public void AddEverything()
    {
        Everything = true;
        _boxes.Clear();
    }

    /// <summary>Called once the frame is shown: the next frame starts with nothing changed.</summary>
    public void Clear()
    {
        Everything = false;
        _boxes.Clear();
    }
}
