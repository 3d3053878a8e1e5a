/*
 * Lays out the facts screen once, hidden and with empty rows, and hands its pieces back in a
 * FactsParts. Build makes the headings, has Rows create both lists and OperationToggles the
 * operator row, then gives the rows, the message label and the history to a FactsScreen component.
 * Nothing here reads the history or writes a fact.
 */
using Brenvolt.Calquin.Practice;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the facts view, an opaque screen over the ranks: the ten slowest and the ten most missed
/// facts, a toggle per operator to keep a practice round to, PRACTISE THESE, which opens the
/// practice screen, and CLOSE.
/// </summary>
internal static class FactsBuilder
{
    /// <summary>
    /// Rows are 50 high, so this leaves 8 between them. Ten rows from 1010 have their last centre
    /// at 1532 and end at 1557, clear of the operator row, which starts at 1605.
    /// </summary>
    private const float RowStep = 58f;
    /// <summary>
    /// Centre of the first row, not its upper edge. The SLOWEST heading's 275 is written out in
    /// Build and must move with this; the MOST MISSED heading follows MissedTop by itself.
    /// </summary>
    private const float SlowestTop = 330f;
    private const float MissedTop = 1010f;

    public static FactsParts Build(IGameHistory? history)
    {
        var screen = UiFactory.Screen("FACTS");
        Paint(screen, Palette.Normal, takesHits: true);
        screen.SetActive(false);

        Label(screen, "FactsTitle", CanvasWidth / 2, 110f, 1000f, 130f, "YOUR FACTS", 96f, Palette.Paper);
        var message = Label(screen, "FactsMessage", CanvasWidth / 2, 205f, 1000f, 60f, "", 44f, Palette.Soft);
        Label(screen, "SlowestHeading", CanvasWidth / 2, 275f, 960f, 56f, "SLOWEST (MEDIAN TIME)", 46f, Palette.Accent);
        var slowest = Rows(screen, "Slowest", SlowestTop);
        Label(screen, "MissedHeading", CanvasWidth / 2, MissedTop - 55f, 960f, 56f, "MOST MISSED", 46f, Palette.Accent);
        var missed = Rows(screen, "Missed", MissedTop);

        var operations = OperationToggles(screen);
        var practise = UiFactory.Button(screen, "PractiseButton", 300f, 1815f, 480f, 150f, Palette.Accent, "PRACTISE THESE", 52f);
        var close = UiFactory.Button(screen, "CloseFactsButton", 800f, 1815f, 400f, 150f, Palette.Soft, "CLOSE", 72f);

        var facts = screen.AddComponent<FactsScreen>();
        (facts.History, facts.SlowestRows, facts.MissedRows, facts.Message) = (history, slowest, missed, message);
        // CLOSE only hides this screen. PRACTISE THESE gets no handler here; it is returned for
        // the caller to wire.
        close.AddComponent<ScreenSwitch>().Hide = screen;
        return new FactsParts(facts, operations, practise, close);
    }

    /// <summary>"ONLY" and a toggle per operator, between the lists and the buttons.</summary>
    private static OperationChoice OperationToggles(SceneObject screen)
    {
        var row = Box(screen, "Operations", CanvasWidth / 2, 1650f, 960f, 90f);
        Label(row, "Only", 110f, 45f, 220f, 60f, "ONLY", 44f, Palette.Soft);
        var toggles = new SceneObject[GameManager.OperatorSymbols.Length];
        for (var code = 0; code < toggles.Length; code++)
        {
            // The index is the operator code, so the order must stay that of OperatorSymbols. Code
            // 3 is centred at 860 and ends at 935, inside the 960 row.
            toggles[code] = UiFactory.Button(row, $"Operation{code + 1}", 320f + (code * 180f), 45f, 150f, 90f, Palette.Soft, GameManager.OperatorSymbols[code], 64f);
        }

        var choice = row.AddComponent<OperationChoice>();
        choice.Buttons = [.. toggles.Select(toggle => toggle.GetComponent<Button>()!)];
        (choice.ChosenFace, choice.OtherFace) = (Palette.Accent, Palette.Soft);
        return choice;
    }

    /// <summary>
    /// Returns only the row objects, so whoever fills them reaches the two labels through each
    /// row's children.
    /// </summary>
    private static SceneObject[] Rows(SceneObject screen, string name, float top)
    {
        var rows = new SceneObject[FactTally.ListCount];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Box(screen, $"{name}Row{i + 1}", CanvasWidth / 2, top + (i * RowStep), 960f, 50f);
            Paint(row, Palette.Card, cornerRadius: 16f);
            Label(row, "Fact", 300f, 25f, 560f, 50f, "", 40f, Palette.Paper).Alignment = TextAlignment.Left;
            Label(row, "Figures", 780f, 25f, 320f, 50f, "", 36f, Palette.Soft).Alignment = TextAlignment.Right;
            rows[i] = row;
        }

        return rows;
    }
}
