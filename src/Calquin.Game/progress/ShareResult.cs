using System.Globalization;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The share button's desktop share: the result line to the clipboard and a card picture of the
/// results panel in the data folder, and a note on the menu saying both. Like the button itself it
/// takes one click per showing of the menu.
/// </summary>
public sealed class ShareResult : ButtonExtra
{
    public MenuNote Note { get; set; } = null!;

    /// <summary>The results panel, pictured on the card.</summary>
    public SceneObject Card { get; set; } = null!;

    public IResultSharing? Sharing { get; set; }

    /// <summary>The line a player shares, from the results the panel shows.</summary>
    public static string ResultLine(int level, int score) =>
        string.Create(CultureInfo.InvariantCulture, $"I reached level {level} with {score} points in Calquin");

    protected override void Clicked()
    {
        OwnButton.Click.RemoveListener(Clicked);
        if (!Card.ActiveInScene)
        {
            Note.Show("Nothing to share yet", "Finish a game, then share its result");
            return;
        }

        if (Sharing is null)
        {
            Note.Show("Sharing needs the game window", "");
            return;
        }

        var outcome = Sharing.Share(ResultLine(ScoreManager.GetLastLevel(), ScoreManager.GetLastScore()), Card);
        Note.Show(
            outcome.Copied ? "Result copied to the clipboard" : "The clipboard took nothing",
            outcome.CardFileName is { } name ? $"Card saved as {name}" : "No card saved: see the log");
    }
}
