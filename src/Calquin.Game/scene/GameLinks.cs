namespace Brenvolt.Calquin;

/// <summary>
/// Every outside address the game opens or names, in one place. The defaults sit on reserved
/// example domains; a build for a real store replaces them here and nowhere else.
/// </summary>
public sealed record GameLinks
{
    /// <summary>The links the running game uses; the scene installs its configuration's links here.</summary>
    public static GameLinks Current { get; set; } = new();

    public string RatingPage { get; init; } = "https://www.example.com/calquin";

    public string IosStorePage { get; init; } = "https://apps.example.com/app/calquin";

    public string AdsAddOnPage { get; init; } = "https://store.example.com/zestro-ad";

    public string ShareAddOnPage { get; init; } = "https://store.example.com/zestro-share";

    public string LeaderboardAddOnPage { get; init; } = "https://store.example.com/zestro-leaderboard";

    /// <summary>The maker's page in the page app, through its own scheme.</summary>
    public string PageAppLink { get; init; } = "fb://page/example";

    public string PageWebLink { get; init; } = "https://www.facebook.example.com/calquin";

    public string CataloguePage { get; init; } = "https://games.example.com/";
}
