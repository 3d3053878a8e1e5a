using System.Numerics;
using Brenvolt.Calquin.Feel;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the menu screen: the title, the first-time and results panels, PLAY, the row of small
/// buttons, and the note under them that says what a small button did on the desktop.
/// </summary>
internal static class MenuBuilder
{
    private const string GameName = "CALQUIN!";
    /// <summary>
    /// The rows under PLAY are spaced so that the keyboard's focus ring round one (30 units wide of
    /// its edge) covers neither PLAY's key hint nor the next row.
    /// </summary>
    private const float SmallButtonsY = 1590f;
    private const float SmallButtonHeight = 110f;
    private const float SmallButtonGap = 20f;

    /// <summary>The small buttons' widths, left to right: each as wide as its label needs, the row 1040 wide.</summary>
    private static readonly float[] s_smallButtonWidths = [250f, 160f, 190f, 190f, 170f];

    /// <summary>The small buttons' labels: 12 pixels and more in a laptop's first window, which draws the canvas at a third of its size.</summary>
    private const float SmallFontSize = 40f;
    private const float ModeRowY = 1472f;
    private const float ModeButtonWidth = 440f;
    private const float ModeButtonHeight = 64f;

    public static MenuParts Build(GameLinks links, GameParts game, RanksScreen ranks, ProgressServices progress)
    {
        var menu = UiFactory.Screen("MENU");
        menu.AddComponent<CanvasGroup>();
        var logic = menu.AddComponent<MenuLogic>();
        var title = BuildTitle(menu, logic);
        Label(menu, "Tagline", CanvasWidth / 2, 480f, 1000f, 60f, "Quick maths against the clock", 46f, Palette.Soft);
        var firstTime = BuildFirstTimePanel(menu);
        var quiz = game.Quiz;
        var results = BuildResultsPanel(menu, quiz);
        var modeResult = results.AddComponent<ModeResultLabel>();
        (modeResult.Quiz, modeResult.Mode) = (quiz, game.Mode);
        modeResult.Label = Label(results, "ModeResult", 800f, 292f, 300f, 50f, "", 34f, Palette.Accent);
        (logic.FirstTimeMenu, logic.GameOverMenu, logic.Title) = (firstTime, results, title);

        var play = UiFactory.Button(menu, "PlayButton", CanvasWidth / 2, 1210f, 600f, 220f, Palette.Accent, "PLAY", 120f);
        play.AddComponent<PlayButton>();
        var (modeButton, modeChoice) = BuildModeChooser(menu);
        var settings = SmallButton(menu, 0, "SettingsButton", "SETTINGS");
        settings.AddComponent<ButtonSetting>();
        var rate = SmallButton(menu, 1, "RateUsButton", "RATE");
        rate.AddComponent<RateUsButton>();
        var ranksButton = SmallButton(menu, 2, "LeaderboardButton", "RANKS");
        ranksButton.AddComponent<ButtonLeaderboard>();
        var share = SmallButton(menu, 3, "ShareButton", "SHARE");
        var shareHelper = share.AddComponent<ButtonShare>();
        (shareHelper.buttonZestroShare, shareHelper.ZestroAdsURL) = (share.Rect!, links.ShareAddOnPage);
        var more = SmallButton(menu, 4, "MoreGamesButton", "MORE");
        more.AddComponent<MoreGamesButton>();

        // Our own extras come after each button's own handler, so it runs first on every click.
        var note = BuildNote(menu);
        var rateNote = rate.AddComponent<ClickNote>();
        (rateNote.Note, rateNote.What, rateNote.Address) = (note, "RATE would open the rating page:", links.RatingPage);
        ranksButton.AddComponent<OpenRanks>().Ranks = ranks;
        var shareResult = share.AddComponent<ShareResult>();
        (shareResult.Note, shareResult.Card, shareResult.Sharing, shareResult.Mode) = (note, results, progress.Sharing, game.Mode);
        (shareResult.History, shareResult.Time, shareResult.BestButton) = (progress.History, progress.Time, BuildShareBest(note, shareResult));
        var moreNote = more.AddComponent<ClickNote>();
        (moreNote.Note, moreNote.What, moreNote.Address) = (note, "MORE would open our other games:", links.CataloguePage);
        menu.AddComponent<MenuExitGuard>().Exits = [play.GetComponent<Button>()!, settings.GetComponent<Button>()!];

        return new MenuParts(menu, title, firstTime, results, play, settings, rate, ranksButton, share, more, note) { ModeButton = modeButton, ModeChoice = modeChoice };
    }

    /// <summary>The mode chooser between PLAY and the small buttons, narrow enough to leave clear where the game screen's answer tiles lie.</summary>
    private static (SceneObject Button, ModeChoice Choice) BuildModeChooser(SceneObject menu)
    {
        var button = UiFactory.ButtonFace(menu, "ModeButton", CanvasWidth / 2, ModeRowY, ModeButtonWidth, ModeButtonHeight, Palette.Soft);
        var choice = button.AddComponent<ModeChoice>();
        (choice.Button, choice.Label) = (button.GetComponent<Button>()!, ButtonLabel(button, "", 40f));
        return (button, choice);
    }

    /// <summary>The title's letter tiles, spelling the game's name until the menu spells GAMEOVER.</summary>
    private static SceneObject BuildTitle(SceneObject menu, MenuLogic logic)
    {
        var title = Box(menu, "Title", CanvasWidth / 2, 330f, 1000f, 170f);
        title.AddComponent<AnimTitle>();
        var letters = new Text[GameName.Length];
        for (var i = 0; i < GameName.Length; i++)
        {
            var tile = Box(title, $"Letter{i + 1}", 500f + ((i - 3.5f) * 122f), 85f, 110f, 150f);
            Paint(tile, Palette.TitleTiles[i % Palette.TitleTiles.Length], cornerRadius: 26f);
            letters[i] = Write(tile, GameName[i].ToString(), 104f, Palette.Ink);
        }

        var bounce = title.AddComponent<Animator>();
        bounce.AddState(SceneClips.TitleBounce(letters.Length));
        bounce.DefaultState = AnimationStates.TitleBounce;
        (logic.letter1, logic.letter2, logic.letter3, logic.letter4) = (letters[0], letters[1], letters[2], letters[3]);
        (logic.letter5, logic.letter6, logic.letter7, logic.letter8) = (letters[4], letters[5], letters[6], letters[7]);
        return title;
    }

    private static SceneObject BuildFirstTimePanel(SceneObject menu)
    {
        var firstTime = Box(menu, "FirstTimePanel", CanvasWidth / 2, 760f, 960f, 220f);
        Paint(firstTime, Palette.Card, cornerRadius: 40f);
        Label(firstTime, "HowToPlay", 480f, 110f, 920f, 120f, "Find the missing part before the bar runs out!", 40f, Palette.Paper);
        // Below the card: a later run shows the best score before any game.
        firstTime.AddComponent<BestScoreReminder>().Label = Label(firstTime, "BestScoreReminder", 480f, 330f, 920f, 80f, "", 56f, Palette.Accent);
        return firstTime;
    }

    private static SceneObject BuildResultsPanel(SceneObject menu, GameManager quiz)
    {
        var results = Box(menu, "ResultsPanel", CanvasWidth / 2, 815f, 960f, 470f);
        Paint(results, Palette.Card, cornerRadius: 40f);
        var panel = results.AddComponent<MenuGameOver>();
        // First among the panel's children, so its confetti flies over the card and under the texts.
        var burst = Box(results, "NewBestBurst", 480f, 0f, 0f, 0f).AddComponent<ParticleEmitter>();
        burst.Colors = Palette.Confetti;
        (burst.SpeedMin, burst.SpeedMax) = (300f, 900f);
        (burst.SizeMin, burst.SizeMax) = (16f, 32f);
        (burst.LifetimeMin, burst.LifetimeMax) = (1.2f, 2f);
        burst.Gravity = new Vector2(0f, 900f);

        string[] headings = ["LEVEL", "SCORE", "BEST"];
        var values = new Text[headings.Length];
        for (var i = 0; i < headings.Length; i++)
        {
            var x = 160f + (i * 320f);
            Label(results, headings[i], x, 105f, 300f, 70f, headings[i], 48f, Palette.Soft);
            values[i] = Fit(Label(results, headings[i] + "Value", x, 205f, 300f, 130f, "0", 110f, Palette.Paper));
        }

        var lastPace = results.AddComponent<LastPaceLabel>();
        (lastPace.Quiz, lastPace.Label) = (quiz, Label(results, "LastPace", 480f, 292f, 600f, 50f, "", SmallFontSize, Palette.Soft));

        var reveal = Box(results, "LastQuestion", 480f, 392f, 920f, 130f);
        Label(reveal, "Caption", 460f, 30f, 920f, 50f, "TIME RAN OUT ON", SmallFontSize, Palette.Soft);
        var solved = Label(reveal, "Solved", 460f, 92f, 920f, 74f, "", 64f, Palette.Accent);
        var revealer = results.AddComponent<LastQuestionReveal>();
        (revealer.Quiz, revealer.Reveal, revealer.Equation) = (quiz, reveal, solved);

        var newBest = Box(results, "NewBestLabel", 480f, 0f, 380f, 90f);
        Paint(newBest, Palette.Accent, cornerRadius: 45f);
        Write(newBest, "NEW BEST!", 52f, Palette.Ink);
        newBest.AddComponent<Animator>().AddState(SceneClips.Cheer());

        results.AddComponent<AudioSource>();
        var feedback = results.AddComponent<GameOverFeedback>();
        (feedback.Quiz, feedback.TimeUp, feedback.TimeUpNewBest) = (quiz, SoundSynth.TimeUp(), SoundSynth.TimeUpNewBest());
        (feedback.Burst, feedback.NewBestLabel) = (burst, newBest);

        (panel.level, panel.score, panel.bestScore, panel.newBestScoreLabel) = (values[0], values[1], values[2], newBest);
        return results;
    }

    /// <summary>The BEST GAME button just under the note, hidden until a share offers the best game.</summary>
    private static ShareBest BuildShareBest(MenuNote note, ShareResult shareResult)
    {
        var button = Fitted(UiFactory.Button(note.Owner, "BestGameButton", 500f, 215f, 360f, 100f, Palette.Soft, SharedGame.BestGame, SmallFontSize));
        var best = button.AddComponent<ShareBest>();
        best.Share = shareResult;
        button.SetActive(false);
        return best;
    }

    /// <summary>A button of the row under PLAY, counted from the left.</summary>
    private static SceneObject SmallButton(SceneObject menu, int place, string name, string label)
    {
        var row = s_smallButtonWidths.Sum() + (SmallButtonGap * (s_smallButtonWidths.Length - 1));
        var left = ((CanvasWidth - row) / 2) + s_smallButtonWidths.Take(place).Sum() + (SmallButtonGap * place);
        var width = s_smallButtonWidths[place];
        return Fitted(UiFactory.Button(menu, name, left + (width / 2), SmallButtonsY, width, SmallButtonHeight, Palette.Soft, label, SmallFontSize));
    }

    /// <summary>A button whose label shrinks rather than touch its edges.</summary>
    private static SceneObject Fitted(SceneObject button)
    {
        Fit(button.FindInSelfOrChildren<Text>()!);
        return button;
    }

    /// <summary>The note under the small buttons, last on its screen so it lies over everything; hidden until a click says something.</summary>
    public static MenuNote BuildNote(SceneObject screen, string name = "MenuNote")
    {
        var noteObject = Box(screen, name, CanvasWidth / 2, 1720f, 1000f, 150f);
        Paint(noteObject, Palette.Card, cornerRadius: 36f);
        var note = noteObject.AddComponent<MenuNote>();
        note.FirstLine = Label(noteObject, "First", 500f, 45f, 960f, 60f, "", 42f, Palette.Paper);
        note.SecondLine = Fit(Label(noteObject, "Second", 500f, 108f, 960f, 50f, "", 36f, Palette.Soft));
        noteObject.SetActive(false);
        return note;
    }
}
