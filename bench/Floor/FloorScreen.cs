namespace Calquin.Floor;

/// <summary>
/// One of the game's screens as the floors paint it: the background colour, the primitives in
/// the game's draw-list order, and the confetti behind them, moved on one frame at a time by the
/// same timeline as the game's, so the floors' pictures change where and when the game's do.
/// </summary>
internal abstract class FloorScreen
{
    private readonly Primitive[] _items;

    protected FloorScreen(Primitive[] items) => _items = items;

    public Rgba Background { get; private set; } = FloorColors.Background;

    public ReadOnlySpan<Primitive> Items => _items;

    /// <summary>The circles flying behind the items; none on a screen without confetti.</summary>
    public virtual ReadOnlySpan<ConfettiPiece> Confetti => default;

    /// <summary>The screen named on the command line.</summary>
    public static FloorScreen For(bool play) => play ? new PlayScreen() : new MenuScreen();

    /// <summary>Moves the screen on by one frame at the 60 fps cap, noting in <paramref name="changes"/> where its picture changed.</summary>
    public abstract void Advance(ChangeList? changes);

    protected Primitive Item(int index) => _items[index];

    /// <summary>Puts a changed primitive in place; where it was and where it is now both change.</summary>
    protected void Replace(int index, Primitive changed, ChangeList? changes)
    {
        if (changed == _items[index])
        {
            return;
        }

        changes?.Add(_items[index].Bounds);
        changes?.Add(changed.Bounds);
        Set(index, changed);
    }

    /// <summary>Puts a changed primitive in place, leaving the caller to say where the picture changed.</summary>
    protected void Set(int index, Primitive changed) => _items[index] = changed;

    protected void Paint(Rgba background, ChangeList? changes)
    {
        if (background != Background)
        {
            Background = background;
            changes?.AddEverything();
        }
    }
}
