using Brenvolt.Calquin.Options;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The share button's desktop share: the last game's line (with its pace, and the best score) to
/// the clipboard and a card picture of the results panel captioned with that game in the data
/// folder, and a note on the menu saying both, the card's whole path included. When the history
/// holds a best game the note also offers BEST GAME, which shares that one. Like the button itself
/// it takes one click per showing of the menu.
/// </summary>
public sealed class ShareResult : ButtonExtra
{
    private readonly SummaryRead _read = new();
    private SharedGame? _best;

    public MenuNote Note { get; set; } = null!;

    /// <summary>The results panel, pictured on the card.</summary>
    public SceneObject Card { get; set; } = null!;

    public IResultSharing? Sharing { get; set; }

    /// <summary>Where the best game is read from; without one only the last game is shared.</summary>
    public IGameHistory? History { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>The note's BEST GAME button, shown with the note once a best game is known.</summary>
    public ShareBest BestButton { get; set; } = null!;

    /// <summary>The mode of the last game: a counted Daily game shares the day's line instead.</summary>
    public Modes.ModeOfGame? Mode { get; set; }

    /// <summary>Shares a game and says in the note what the share did.</summary>
    public void Share(SharedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var outcome = Sharing!.Share(LineFor(game), game.Caption, Card);
        Note.Show(
            outcome.Copied ? $"{game.Which} copied to the clipboard" : "The clipboard took nothing",
            outcome.CardPath is { } path ? $"Card saved at {path}" : "No card saved: see the log");
    }

    private string LineFor(SharedGame game) =>
        game.Which == SharedGame.LastGame
        && Mode is { Mode: Modes.GameMode.Daily, IsPractice: false }
        && Modes.DailyRecord.ShareLine(Scene.Context.Settings) is { } daily
            ? daily
            : game.Line(ScoreManager.GetBestScore());

    protected override void OnActivated()
    {
        base.OnActivated();
        // Read afresh each showing, so the game just finished counts.
        _read.Ask(History);
        _best = null;
    }

    protected override void Update()
    {
        if (_read.TryTake(out var summary))
        {
            _best = SharedGame.Best(summary);
        }
    }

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

        var today = DateOnly.FromDateTime(Time.GetLocalNow().DateTime);
        Share(SharedGame.Last(ScoreManager.GetLastLevel(), ScoreManager.GetLastScore(), Scene.Context.Settings.GetInt(LastPaceLabel.LastGameKey, 0), today));
        if (_best is { } best)
        {
            BestButton.Offer(best);
        }
    }
}
