using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static System.FormattableString;

namespace Brenvolt.Calquin.Practice;

/// <summary>
/// The facts view over the ranks: the ten slowest facts with their median time, and the ten most
/// missed with their miss rate, from the history's recent questions. Each showing asks the history
/// afresh; PRACTISE THESE takes the lists it shows.
/// </summary>
public sealed class FactsScreen : Component
{
    public const string Loading = RanksScreen.Loading;
    public const string Empty = "No facts yet: play a game, then come back";

    private readonly SummaryRead _read = new();

    public IGameHistory? History { get; set; }

    /// <summary>Ten rows each, with the texts "Fact" and "Figures".</summary>
    public IReadOnlyList<SceneObject> SlowestRows { get; set; } = [];

    public IReadOnlyList<SceneObject> MissedRows { get; set; } = [];

    public Text Message { get; set; } = null!;

    public IReadOnlyList<FactStats> Slowest { get; private set; } = [];

    public IReadOnlyList<FactStats> MostMissed { get; private set; } = [];

    protected override void OnActivated()
    {
        _read.Ask(History);
        Fill([], [], Loading);
        FillWhenRead();
    }

    protected override void Update() => FillWhenRead();

    private void FillWhenRead()
    {
        if (!_read.TryTake(out var summary))
        {
            return;
        }

        var empty = summary.SlowestFacts.Count + summary.MostMissedFacts.Count == 0;
        Fill(summary.SlowestFacts, summary.MostMissedFacts, empty ? Empty : "");
    }

    private void Fill(IReadOnlyList<FactStats> slowest, IReadOnlyList<FactStats> missed, string message)
    {
        (Slowest, MostMissed) = (slowest, missed);
        Message.Value = message;
        FillRows(SlowestRows, slowest, fact => fact.MedianSeconds is { } seconds ? Invariant($"{seconds:0.0} s") : "-");
        FillRows(MissedRows, missed, fact => Invariant($"{fact.MissRate * 100:0}% of {fact.Asked}"));
    }

    private static void FillRows(IReadOnlyList<SceneObject> rows, IReadOnlyList<FactStats> facts, Func<FactStats, string> figures)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i < facts.Count);
            if (i < facts.Count)
            {
                TextOf(rows[i], "Fact").Value = facts[i].Text;
                TextOf(rows[i], "Figures").Value = figures(facts[i]);
            }
        }
    }

    private static Text TextOf(SceneObject row, string name) => row.FindChild(name)!.GetComponent<Text>()!;
}
