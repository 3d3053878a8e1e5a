namespace Brenvolt.Calquin;

/// <summary>
/// The store pages of the add-ons that the game names in its console lines. The defaults are
/// neutral placeholders on reserved example domains; the scene configuration replaces
/// <see cref="Current"/> before the scene is built when it has real pages to point at.
/// </summary>
public sealed record StoreLinks(string ZestroAd, string ZestroLeaderboard)
{
    public static StoreLinks Placeholders { get; } = new(
        ZestroAd: "https://ads.example.com/zestro-ad",
        ZestroLeaderboard: "https://leaderboard.example.com/zestro-leaderboard");

    /// <summary>The links in use; a new quiz component takes its advert link from here.</summary>
    public static StoreLinks Current { get; set; } = Placeholders;
}
