namespace Brenvolt.Calquin;

/// <summary>The leaderboard button: the leaderboard is a mobile add-on, so on the desktop it only says so.</summary>
public sealed class ButtonLeaderboard : ButtonHelper
{
    public override void OnClicked() => OnClickedOpenLeaderboard();

    public void OnClickedOpenLeaderboard() =>
        Log.Warning("OnClickedOpenLeaderboard : works only on mobile (iOS & Android), with Zestro Leaderboard : "
            + LinkSettings.In(Scene).LeaderboardAddOnPage);
}
