using System.Globalization;
using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static System.FormattableString;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The ranks screen over the menu: the ten best games (of all, or of one mode's tab: Classic with
/// each game's pace, Sprint by its own score, Daily by date), a line of the last fifty scores with the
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

    private readonly SummaryRead _read = new();
    private HistorySummary? _shown;
    private Action[] _tabListeners = [];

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

    /// <summary>The tab buttons over the ten best, in the order of <see cref="RanksTab"/>.</summary>
    public IReadOnlyList<Button> Tabs { get; set; } = [];

    public Color ChosenTab { get; set; }

    public Color OtherTab { get; set; }

    /// <summary>The tab the ten best show; every showing of the screen starts on All.</summary>
    public RanksTab Tab { get; private set; }

    protected override void OnDeactivated()
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Click.RemoveListener(_tabListeners[i]);
        }
    }

    /// <summary>Shows the ten best of this tab.</summary>
    public void ShowTab(RanksTab tab)
    {
        Tab = tab;
        for (var i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Owner.GetComponent<Image>()!.Color = (RanksTab)i == tab ? ChosenTab : OtherTab;
        }

        if (_shown is { } summary)
        {
            FillTop(summary, tab);
        }
    }

    protected override void OnActivated()
    {
        _tabListeners = [.. Tabs.Select((_, i) => (Action)(() => ShowTab((RanksTab)i)))];
        for (var i = 0; i < Tabs.Count; i++)
        {
            Tabs[i].Click.AddListener(_tabListeners[i]);
        }

        _shown = null;
        ShowTab(RanksTab.All);
        _read.Ask(History);
        ShowMessage(Loading, "");
        Headline.Value = "";
        FillWhenRead();
    }

    protected override void Update() => FillWhenRead();

    private void FillWhenRead()
    {
        if (_read.TryTake(out var summary))
        {
            Fill(summary);
        }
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
        _shown = summary;
        FillTop(summary, Tab);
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

    /// <summary>The tab's rows: a result and, on the right, the date, with the pace before it in Classic and Sprint.</summary>
    private void FillTop(HistorySummary summary, RanksTab tab)
    {
        var rows = tab switch
        {
            RanksTab.Classic => [.. ClassicGames(summary).Select(game => (Invariant($"{game.Score} points, level {game.Level}"), WithPace(game)))],
            RanksTab.Sprint => [.. summary.SprintTop.Select(game => (Invariant($"{game.Score} in a sprint"), WithPace(game)))],
            RanksTab.Daily => [.. summary.DailyTop.Select(game => (Invariant($"{game.Score} points, level {game.Level}"), game.Day is { } day ? day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : ""))],
            _ => summary.Top.Select(game => (Invariant($"{game.Score} points, level {game.Level}"), LocalDate(game.EndedUtc))).ToList(),
        };
        for (var i = 0; i < RankRows.Count; i++)
        {
            var row = RankRows[i];
            row.SetActive(i < rows.Count);
            if (i < rows.Count)
            {
                TextOf(row, "Place").Value = Invariant($"{i + 1}.");
                (TextOf(row, "Result").Value, TextOf(row, "Date").Value) = rows[i];
            }
        }
    }

    /// <summary>A history kept before modes has only Classic games: its ten best are the Classic ones.</summary>
    private static IReadOnlyList<ModeRankedGame> ClassicGames(HistorySummary summary) =>
        summary.ClassicTop.Count + summary.SprintTop.Count + summary.DailyTop.Count > 0
            ? summary.ClassicTop
            : [.. summary.Top.Select(game => new ModeRankedGame(game.Score, game.Level, null, null, game.EndedUtc))];

    private static string WithPace(ModeRankedGame game) =>
        (game.Pace is { } bar ? Options.Pace.FromBar(bar).Name + " " : "") + LocalDate(game.EndedUtc)[5..];

    private static string LocalDate(DateTime endedUtc) => endedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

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
