namespace Calquin.Desktop.Store;

/// <summary>
/// How long the data store waits for another copy of the game to end its turn at the database:
/// once when it opens, and then at each turn. After a wait runs out, later turns try without
/// waiting until one gets through, so nothing waits twice for a copy that is stuck (paused, say).
/// </summary>
public readonly record struct StorePatience(TimeSpan Opening, TimeSpan EachTurn)
{
    private static readonly TimeSpan OpeningWait = TimeSpan.FromSeconds(5);

    /// <summary>The window's: a frame never waits more than a few milliseconds on the store.</summary>
    public static StorePatience Window { get; } = new(OpeningWait, TimeSpan.FromMilliseconds(4));

    /// <summary>The commands' (autoplay, import, export): nothing is drawn meanwhile, so each turn may wait as long as opening.</summary>
    public static StorePatience Command { get; } = new(OpeningWait, OpeningWait);
}
