namespace Brenvolt.Calquin;

/// <summary>
/// Every outside address the game opens or names, in one place. The defaults sit on reserved
/// example domains; a build for a real store passes its own to the scene builder.
/// </summary>
public sealed record GameLinks
{
    /// <summary>The rating page Yes opens: by default the maker's site.</summary>
    public const string DefaultRatingPage = "https://www.example.com/calquin";

    public const string DefaultIosStorePage = "https://apps.example.com/app/calquin";

    public const string DefaultAdsAddOnPage = "https://store.example.com/zestro-ad";

    public const string DefaultShareAddOnPage = "https://store.example.com/zestro-share";

    public string RatingPage { get; init; } = DefaultRatingPage;

    public string IosStorePage { get; init; } = DefaultIosStorePage;

    public string AdsAddOnPage { get; init; } = DefaultAdsAddOnPage;

    public string ShareAddOnPage { get; init; } = DefaultShareAddOnPage;

    public string LeaderboardAddOnPage { get; init; } = "https://store.example.com/zestro-leaderboard";

    /// <summary>The maker's page in the page app, through its own scheme.</summary>
    public string PageAppLink { get; init; } = "fb://page/example";

    public string PageWebLink { get; init; } = "https://www.facebook.example.com/calquin";

    public string CataloguePage { get; init; } = "https://games.example.com/";
}
