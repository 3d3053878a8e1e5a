using System.Globalization;
using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static System.FormattableString;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The ranks screen over the menu: the ten best games, a line of the last fifty scores with the
/// best of them marked, and per operator a bar of accuracy with the median time to a right
/// answer. Its texts keep to the characters every game font has (printable ASCII). Each showing asks the history afresh and fills in once the answer is in; an empty
/// history says how to fill it.
/// </summary>
public sealed class RanksScreen : Component
{
    public const string Loading = "Reading your games...";
    public const string EmptyFirst = "No games yet";
    public const string EmptySecond = "Play a game: every finished game shows here";
    public const string UnavailableFirst = "No history in this run";
    public const string UnavailableSecond = "It could not be opened: the log says why";

    private Task<HistorySummary>? _pending;

    public IGameHistory? History { get; set; }

    /// <summary>Games, best score and the mean of the last ten, in one line under the title.</summary>
    public Text Headline { get; set; } = null!;

    /// <summary>Everything drawn from games: hidden while the history is read or holds none.</summary>
    public SceneObject Sections { get; set; } = null!;

    /// <summary>Shown instead of the sections: loading, empty or unavailable.</summary>
    public SceneObject Message { get; set; } = null!;

    public Text MessageFirst { get; set; } = null!;

    public Text MessageSecond { get; set; } = null!;

    /// <summary>Ten rows, best first, each with the texts "Place", "Result" and "Date".</summary>
    public IReadOnlyList<SceneObject> RankRows { get; set; } = [];

    public Polyline Chart { get; set; } = null!;

    /// <summary>The dot on the best of the charted scores, a child of the chart's box.</summary>
    public SceneObject BestMark { get; set; } = null!;

    public Text BestLabel { get; set; } = null!;

    /// <summary>One row per operator code, each with the texts "Symbol" and "Figures" and the bar's "Fill".</summary>
    public IReadOnlyList<SceneObject> OperatorRows { get; set; } = [];

    protected override void OnActivated()
    {
        _pending = History?.SummarizeAsync() ?? Task.FromResult(HistorySummary.Unavailable);
        ShowMessage(Loading, "");
        Headline.Value = "";
        FillWhenRead();
    }

    protected override void Update() => FillWhenRead();

    private void FillWhenRead()
    {
        if (_pending is not { IsCompleted: true } read)
        {
            return;
        }

        _pending = null;
        Fill(read.IsCompletedSuccessfully ? read.Result : HistorySummary.Unavailable);
    }

    private void Fill(HistorySummary summary)
    {
        if (!summary.IsAvailable)
        {
            ShowMessage(UnavailableFirst, UnavailableSecond);
            return;
        }

        if (summary.GameCount == 0)
        {
            ShowMessage(EmptyFirst, EmptySecond);
            return;
        }

        Message.SetActive(false);
        Sections.SetActive(true);
        Headline.Value = HeadlineOf(summary);
        FillTop(summary.Top);
        FillChart(summary.RecentScores);
        FillOperators(summary.Operators);
    }

    private void ShowMessage(string first, string second)
    {
        Sections.SetActive(false);
        Message.SetActive(true);
        MessageFirst.Value = first;
        MessageSecond.Value = second;
    }

    private static string HeadlineOf(HistorySummary summary)
    {
        var games = summary.GameCount == 1 ? "1 game" : Invariant($"{summary.GameCount} games");
        var mean = summary.MeanOfLastTen is { } value ? Invariant($", last 10: {value:0.#}") : "";
        return Invariant($"{games}, best {summary.BestScore}{mean}");
    }

    private void FillTop(IReadOnlyList<RankedGame> top)
    {
        for (var i = 0; i < RankRows.Count; i++)
        {
            var row = RankRows[i];
            row.SetActive(i < top.Count);
            if (i < top.Count)
            {
                var game = top[i];
                TextOf(row, "Place").Value = Invariant($"{i + 1}.");
                TextOf(row, "Result").Value = Invariant($"{game.Score} points, level {game.Level}");
                TextOf(row, "Date").Value = game.EndedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Oldest score on the left, newest on the right, 0 at the bottom and the best at the top.</summary>
    private void FillChart(IReadOnlyList<int> scores)
    {
        var best = scores.Max();
        var points = new Vector2[scores.Count];
        for (var i = 0; i < scores.Count; i++)
        {
            var x = scores.Count == 1 ? 0.5f : (float)i / (scores.Count - 1);
            var y = best == 0 ? 1f : 1f - ((float)scores[i] / best);
            points[i] = new Vector2(x, y);
        }

        Chart.Points = points;
        var bestAt = points[LastIndexOf(scores, best)];
        var rect = BestMark.Rect!;
        rect.AnchorMin = bestAt;
        rect.AnchorMax = bestAt;
        BestLabel.Value = Invariant($"best {best}");
    }

    private static int LastIndexOf(IReadOnlyList<int> scores, int value)
    {
        for (var i = scores.Count - 1; i > 0; i--)
        {
            if (scores[i] == value)
            {
                return i;
            }
        }

        return 0;
    }

    private void FillOperators(IReadOnlyList<OperatorStats> operators)
    {
        foreach (var row in OperatorRows)
        {
            row.SetActive(false);
        }

        foreach (var stats in operators)
        {
            var row = OperatorRows[stats.Operator];
            row.SetActive(true);
            TextOf(row, "Symbol").Value = stats.Symbol;
            var accuracy = stats.Accuracy ?? 0d;
            row.FindChild("Track")!.FindChild("Fill")!.Rect!.AnchorMax = new Vector2((float)accuracy, 1f);
            var time = stats.MedianSecondsToRight is { } seconds ? Invariant($"{seconds:0.0} s") : "-";
            TextOf(row, "Figures").Value = Invariant($"{accuracy * 100:0}%   {time}");
        }
    }

    private static Text TextOf(SceneObject row, string name) => row.FindChild(name)!.GetComponent<Text>()!;
}
