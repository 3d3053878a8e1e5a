using Brenvolt.Calquin.Practice;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the practice screen, an opaque screen over the facts view, on the game board's look: the
/// equation on a light tile, the four answer buttons where the game has them, a note under the
/// equation, and DONE. No timer bar: a practice is not a game.
/// </summary>
internal static class PracticeBuilder
{
    private const int AnswerCount = 4;

    public static PracticeParts Build(FactsParts facts)
    {
        var screen = UiFactory.Screen("PRACTICE");
        Paint(screen, Palette.Normal, takesHits: true);
        screen.SetActive(false);

        Label(screen, "PracticeTitle", CanvasWidth / 2, 110f, 1000f, 130f, "PRACTICE", 96f, Palette.Paper);
        var progress = Label(screen, "Progress", CanvasWidth / 2, 215f, 1000f, 60f, "", 44f, Palette.Soft);
        var board = Box(screen, "Board", CanvasWidth / 2, 560f, ContentWidth, 260f);
        Paint(board, Palette.Paper, cornerRadius: 40f);
        var equation = Fit(Write(board, "", 120f, Palette.Ink));
        var note = Label(screen, "PracticeNote", CanvasWidth / 2, 800f, 1000f, 70f, "", 48f, Palette.Accent);

        var grid = Box(screen, "PracticeAnswers", CanvasWidth / 2, 1330f, ContentWidth, 700f);
        var answers = new SceneObject[AnswerCount];
        for (var i = 0; i < AnswerCount; i++)
        {
            var (column, row) = (i % 2, i / 2);
            answers[i] = UiFactory.Button(grid, $"PracticeAnswer{i + 1}", 230f + (column * 500f), 170f + (row * 360f), 460f, 320f, Palette.Paper, "", 90f);
        }

        var done = UiFactory.Button(screen, "DonePracticeButton", CanvasWidth / 2, 1815f, 520f, 150f, Palette.Accent, "DONE", 80f);
        var session = screen.AddComponent<PracticeSession>();
        (session.Facts, session.Operations, session.Equation, session.Progress, session.Note) = (facts.Facts, facts.Operations, equation, progress, note);
        session.Answers = [.. answers.Select(answer => answer.GetComponent<Button>()!)];
        done.AddComponent<ScreenSwitch>().Hide = screen;
        return new PracticeParts(session, answers, done);
    }
}
