/*
 * Copies the last game's level and score, the best score and the new-best flag out of ScoreManager
 * on activation only, so SaveScore must run before the panel is shown for that game to appear.
 */
using System.Globalization;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>Fills the results panel from the stored results each time it is shown.</summary>
public sealed class MenuGameOver : Component
{
    public Text level = null!;
    public Text score = null!;
    public Text bestScore = null!;
    public SceneObject newBestScoreLabel = null!;

    protected override void OnActivated()
    {
        level.Value = Digits(ScoreManager.GetLastLevel());
        score.Value = Digits(ScoreManager.GetLastScore());
        bestScore.Value = Digits(ScoreManager.GetBestScore());
        // Set both ways, so a label shown for an earlier best is hidden again.
        newBestScoreLabel.SetActive(ScoreManager.GetLastScoreIsBest());
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
