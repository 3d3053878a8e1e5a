using System.Globalization;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Feel;

/// <summary>Shows the stored best score with the first-time panel, so a later run shows it before any game; a player with no best yet sees nothing.</summary>
public sealed class BestScoreReminder : Component
{
    private const string Prefix = "BEST SCORE  ";

    public Text Label { get; set; } = null!;

    protected override void OnActivated()
    {
        var best = ScoreManager.GetBestScore();
        Label.Value = best > 0 ? Prefix + best.ToString(CultureInfo.InvariantCulture) : "";
    }
}
