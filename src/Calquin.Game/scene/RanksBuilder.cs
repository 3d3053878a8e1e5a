/*
 * Assembles the ranks screen in one pass and leaves its changing figures to a RanksScreen
 * component. Build has helpers make the tabs, rank rows, chart and operator rows under one
 * sections box, then hands the resulting references to RanksScreen together with the history,
 * which may be null and is not read here. Positions are box centres, measured from the parent's
 * left and top edges. CLOSE is wired here, while FACTS is only returned, because SceneBuilder
 * gives it its switch once the facts view exists.
 */
using System.Numerics;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the ranks screen as the player meets it on the 1080 × 1920 canvas: an opaque screen over the
/// menu with the ten best games, the chart of the last fifty scores, a bar per operator, a close
/// button and FACTS, which opens the facts view over it. Every text is at least 36 units high, so it stays legible in the smallest window.
/// </summary>
internal static class RanksBuilder
{
    /// <summary>
    /// Rows are centred at 330 + index × 58 and are 50 high, which leaves 8 units between them. The
    /// tenth is centred at 852 and ends at 877, clear of the chart heading, which starts at 927.
    /// </summary>
    private const float RowsTop = 330f;
    private const float RowStep = 58f;
    /// <summary>
    /// Four operator rows end at 1468 + 3 × 70 + 30 = 1708, just above the bottom buttons, which
    /// start at 1740. A fifth would end at 1778 and run into them.
    /// </summary>
    private const float OperatorsTop = 1468f;
    private const float OperatorStep = 70f;

    public static RanksParts Build(IGameHistory? history)
    {
        var screen = UiFactory.Screen("RANKS");
        // The screen takes every hit, so nothing of the menu beneath it can be tapped.
        Paint(screen, Palette.Normal, takesHits: true);
        // It starts hidden because SceneBuilder adds this opaque screen after the menu, which it
        // would otherwise cover.
        screen.SetActive(false);

        Label(screen, "RanksTitle", CanvasWidth / 2, 110f, 1000f, 130f, "YOUR RANKS", 96f, Palette.Paper);
        var headline = Label(screen, "Headline", CanvasWidth / 2, 205f, 1000f, 60f, "", 44f, Palette.Soft);

        // The message spans 630 to 890, the same area as the lower rank rows. Keeping it outside
        // the sections box lets either be shown without the other, while title, headline and
        // bottom buttons stay put.
        var message = Box(screen, "RanksMessage", CanvasWidth / 2, 760f, 1000f, 260f);
        var messageFirst = Label(message, "First", 500f, 80f, 1000f, 100f, "", 64f, Palette.Paper);
        var messageSecond = Label(message, "Second", 500f, 190f, 1000f, 70f, "", 40f, Palette.Soft);

        var sections = FullBox(screen, "RanksSections");
        var tabs = Tabs(sections);
        var rows = new SceneObject[HistorySummary.TopCount];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = RankRow(sections, i);
        }

        Label(sections, "ChartHeading", CanvasWidth / 2, 955f, 960f, 56f, "LAST 50 SCORES", 46f, Palette.Accent);
        var (chart, bestMark, bestLabel) = Chart(sections);
        Label(sections, "Oldest", 160f, 1345f, 240f, 44f, "older", 36f, Palette.Soft).Alignment = TextAlignment.Left;
        Label(sections, "Newest", 920f, 1345f, 240f, 44f, "newer", 36f, Palette.Soft).Alignment = TextAlignment.Right;

        Label(sections, "OperatorsHeading", CanvasWidth / 2, 1408f, 960f, 56f, "ACCURACY AND MEDIAN TIME", 46f, Palette.Accent);
        var operators = new SceneObject[GameManager.OperatorSymbols.Length];
        for (var i = 0; i < operators.Length; i++)
        {
            operators[i] = OperatorRow(sections, i);
        }

        var close = UiFactory.Button(screen, "CloseRanksButton", 300f, 1815f, 440f, 150f, Palette.Accent, "CLOSE", 80f);
        var facts = UiFactory.Button(screen, "FactsButton", 780f, 1815f, 440f, 150f, Palette.Soft, "FACTS", 80f);

        var ranks = screen.AddComponent<RanksScreen>();
        ranks.History = history;
        ranks.Headline = headline;
        ranks.Sections = sections;
        ranks.Message = message;
        ranks.MessageFirst = messageFirst;
        ranks.MessageSecond = messageSecond;
        ranks.RankRows = rows;
        ranks.Chart = chart;
        ranks.BestMark = bestMark;
        ranks.BestLabel = bestLabel;
        ranks.OperatorRows = operators;
        // The tabs keep the order of the RanksTab values, so a position in this list stands for a
        // tab. All are built in the soft colour, so none looks chosen until the component paints
        // one.
        ranks.Tabs = [.. tabs.Select(tab => tab.GetComponent<Button>()!)];
        (ranks.ChosenTab, ranks.OtherTab) = (Palette.Accent, Palette.Soft);
        close.AddComponent<CloseRanks>().Ranks = ranks;
        return new RanksParts(ranks, close) { FactsButton = facts };
    }

    /// <summary>The tabs over the ten best, where the heading was: all games, then each mode's.</summary>
    private static SceneObject[] Tabs(SceneObject sections)
    {
        // Adding a RanksTab value adds a button. Four end at 150 + 3 × 240 + 110 = 980; a fifth
        // would be centred at 1110, beyond the 1080-wide canvas.
        var tabs = Enum.GetValues<RanksTab>();
        var buttons = new SceneObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var name = tabs[i] == RanksTab.All ? "TOP 10" : tabs[i].ToString().ToUpperInvariant();
            buttons[i] = UiFactory.Button(sections, $"{tabs[i]}Tab", 150f + (i * 240f), 272f, 220f, 56f, Palette.Soft, name, 36f);
        }

        return buttons;
    }

    private static SceneObject RankRow(SceneObject sections, int index)
    {
        var row = Box(sections, $"RankRow{index + 1}", CanvasWidth / 2, RowsTop + (index * RowStep), 960f, 50f);
        Paint(row, Palette.Card, cornerRadius: 16f);
        Label(row, "Place", 60f, 25f, 80f, 50f, "", 40f, Palette.Accent);
        // This box (160 to 720) and the date's (680 to 940) share 40 units; the opposite
        // alignments keep the two texts at their own ends.
        Label(row, "Result", 440f, 25f, 560f, 50f, "", 40f, Palette.Paper).Alignment = TextAlignment.Left;
        Label(row, "Date", 810f, 25f, 260f, 50f, "", 36f, Palette.Soft).Alignment = TextAlignment.Right;
        return row;
    }

    /// <summary>The chart's box, the line inside its margins, and the best score's dot and label riding on the line's box.</summary>
    private static (Polyline Line, SceneObject BestMark, Text BestLabel) Chart(SceneObject sections)
    {
        var frame = Box(sections, "Chart", CanvasWidth / 2, 1150f, 960f, 320f);
        Paint(frame, Palette.Track, cornerRadius: 24f);
        var plot = Box(frame, "Plot", 480f, 175f, 880f, 230f);
        var line = plot.AddComponent<Polyline>();
        line.Color = Palette.Soft;
        line.Thickness = 7f;

        // The mark is a child of the plot, so it is placed in the same box as the line, and its
        // label is a child of the mark, so moving the mark moves both.
        var mark = plot.AddUiChild("BestMark");
        mark.Rect!.SizeDelta = new Vector2(30f, 30f);
        Paint(mark, Palette.Accent, cornerRadius: 15f);
        var label = Box(mark, "BestLabel", 15f, -32f, 240f, 44f);
        return (line, mark, Write(label, "", 36f, Palette.Accent));
    }

    /// <summary>
    /// The code is both the index into the operator symbols and the row's place in RankRows'
    /// sibling array, OperatorRows, so the two orders must stay equal.
    /// </summary>
    private static SceneObject OperatorRow(SceneObject sections, int code)
    {
        var row = Box(sections, $"OperatorRow{code + 1}", CanvasWidth / 2, OperatorsTop + (code * OperatorStep), 960f, 60f);
        Label(row, "Symbol", 40f, 30f, 80f, 60f, GameManager.OperatorSymbols[code], 56f, Palette.Paper);
        var track = Box(row, "Track", 380f, 30f, 540f, 34f);
        Paint(track, Palette.Track, cornerRadius: 17f);
        var fill = track.AddUiChild("Fill");
        // Anchors from zero to one tie the fill to the whole track, so the bar starts full, before
        // any accuracy is known.
        fill.Rect!.AnchorMin = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.Rect.Pivot = Vector2.Zero;
        Paint(fill, Palette.Good, cornerRadius: 17f);
        Label(row, "Figures", 805f, 30f, 300f, 60f, "", 40f, Palette.Paper).Alignment = TextAlignment.Right;
        return row;
    }
}
