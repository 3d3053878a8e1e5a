using System.Numerics;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;
using MenuMorvane;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the whole game as a player meets it on the 1080 × 1920 canvas: the background, the menu,
/// game and settings screens, the rating popup, the animations, the confetti and the sounds.
/// </summary>
public static class SceneBuilder
{
    public const string QuestionChangeState = "AnimQuestionChange";
    public const string AnswerGridState = "AnimButtonGame";
    private const string TitleBounceState = "TitleBounce";
    private const float Width = 1080f;
    private const int TimerBarMaximum = 100;
    private const string GameName = "CALQUIN!";

    /// <summary>Builds the scene (not loaded yet: the first frame loads it).</summary>
    public static CalquinScene Build(EngineContext context, GameLinks? links = null, ProgressServices? progress = null)
    {
        GameLinks.Current = links ?? new GameLinks();
        progress ??= new ProgressServices();
        var scene = new Scene(context);

        var backgroundObject = UiFactory.Screen("Background");
        var background = Paint(backgroundObject, Palette.Normal);
        scene.Add(backgroundObject);

        var navigatorObject = new SceneObject("Navigator");
        scene.Add(navigatorObject);

        var menu = BuildMenu(scene);
        var game = BuildGame(scene, background);
        var setting = BuildSettings(scene);
        var ranks = RanksLayout.Build(scene, progress.History);
        var rate = BuildRatePrompt(scene);
        var note = AddProgressExtras(menu, ranks.Ranks, progress);
        if (progress.History is { } history)
        {
            AddRecorder(game, history, progress);
        }

        // The navigator is added after the screens exist, and first among the active objects to be
        // created, so that it shows only the menu before any screen reacts.
        var navigator = navigatorObject.AddComponent<MenuManager>();
        navigator.MENU = menu.Screen;
        navigator.GAME = game.Screen;
        navigator.SETTING = setting.Screen;
        navigator.BACKGROUND_BACK = background;
        navigator.NORMAL_COLOR = Palette.Normal;

        return new CalquinScene(scene)
        {
            Menu = menu.Screen,
            Game = game.Screen,
            Setting = setting.Screen,
            Navigator = navigator,
            Quiz = game.Quiz,
            RatePrompt = rate.Manager,
            Background = background,
            PlayButton = menu.PlayButton,
            SettingsButton = menu.SettingsButton,
            CloseSettingsButton = setting.CloseButton,
            AnswerButtons = game.AnswerButtons,
            RateYesButton = rate.Yes,
            RateLaterButton = rate.Later,
            RateNeverButton = rate.Never,
            BurstTemplate = game.BurstTemplate,
            ResultsPanel = menu.ResultsPanel,
            RateButton = menu.Small[1],
            RanksButton = menu.Small[2],
            ShareButton = menu.Small[3],
            MoreGamesButton = menu.Small[4],
            Note = note,
            Ranks = ranks.Ranks,
            CloseRanksButton = ranks.CloseButton,
        };
    }

    /// <summary>
    /// What the menu's small buttons do on the desktop besides their own lines: RATE and MORE say
    /// what they would open, SHARE shares the results panel, RANKS opens the ranks screen; each
    /// says it in a note under the buttons.
    /// </summary>
    private static MenuNote AddProgressExtras(
        (SceneObject Screen, SceneObject PlayButton, SceneObject SettingsButton, SceneObject ResultsPanel, SceneObject[] Small) menu,
        RanksScreen ranks,
        ProgressServices progress)
    {
        var noteObject = Box(menu.Screen, "MenuNote", Width / 2, 1720f, 1000f, 150f);
        Paint(noteObject, Palette.Card, cornerRadius: 36f);
        var note = noteObject.AddComponent<MenuNote>();
        note.FirstLine = Label(noteObject, "First", 500f, 45f, 960f, 60f, "", 42f, Palette.Paper);
        note.SecondLine = Label(noteObject, "Second", 500f, 108f, 960f, 50f, "", 36f, Palette.Soft);
        noteObject.SetActive(false);

        var links = GameLinks.Current;
        var rate = menu.Small[1].AddComponent<ClickNote>();
        (rate.Note, rate.What, rate.Address) = (note, "RATE would open the rating page:", links.RatingPage);
        menu.Small[2].AddComponent<OpenRanks>().Ranks = ranks;
        var share = menu.Small[3].AddComponent<ShareResult>();
        (share.Note, share.Card, share.Sharing) = (note, menu.ResultsPanel, progress.Sharing);
        var more = menu.Small[4].AddComponent<ClickNote>();
        (more.Note, more.What, more.Address) = (note, "MORE would open our other games:", links.CataloguePage);
        return note;
    }

    /// <summary>The history's watcher sits after the quiz on its object: it sees each game's first question and every scored tap.</summary>
    private static void AddRecorder(
        (SceneObject Screen, GameManager Quiz, IReadOnlyList<SceneObject> AnswerButtons, SceneObject BurstTemplate) game,
        IGameHistory history,
        ProgressServices progress)
    {
        var recorder = game.Quiz.Owner.AddComponent<GameRecorder>();
        recorder.Quiz = game.Quiz;
        recorder.AnswerButtons = [.. game.AnswerButtons.Select(button => button.GetComponent<Button>()!)];
        recorder.History = history;
        recorder.Seed = progress.Seed;
        recorder.Time = progress.Time;
    }

    private static (SceneObject Screen, SceneObject PlayButton, SceneObject SettingsButton, SceneObject ResultsPanel, SceneObject[] Small) BuildMenu(Scene scene)
    {
        var menu = UiFactory.Screen("MENU");
        scene.Add(menu);
        var logic = menu.AddComponent<MenuLogic>();

        var title = Box(menu, "Title", Width / 2, 330f, 1000f, 170f);
        title.AddComponent<AnimTitle>();
        var letters = new Text[GameName.Length];
        for (var i = 0; i < GameName.Length; i++)
        {
            var tile = Box(title, $"Letter{i + 1}", 500f + ((i - 3.5f) * 122f), 85f, 110f, 150f);
            Paint(tile, Palette.TitleTiles[i % Palette.TitleTiles.Length], cornerRadius: 26f);
            letters[i] = Write(tile, GameName[i].ToString(), 104f, Palette.Ink);
        }

        var bounce = title.AddComponent<Animator>();
        bounce.AddState(TitleBounce(letters.Length));
        bounce.DefaultState = TitleBounceState;
        Label(menu, "Tagline", Width / 2, 480f, 1000f, 60f, "Quick maths against the clock", 46f, Palette.Soft);

        var firstTime = Box(menu, "FirstTimePanel", Width / 2, 760f, 960f, 220f);
        Paint(firstTime, Palette.Card, cornerRadius: 40f);
        Label(firstTime, "HowToPlay", 480f, 110f, 920f, 120f, "Find the missing part before the bar runs out!", 40f, Palette.Paper);

        var results = BuildResultsPanel(menu);

        var play = UiFactory.Button(menu, "PlayButton", Width / 2, 1210f, 600f, 220f, Palette.Accent, "PLAY", 120f);
        play.AddComponent<PlayButton>();

        (string Name, string Label)[] small =
        [
            ("SettingsButton", "SETTINGS"), ("RateUsButton", "RATE"), ("LeaderboardButton", "RANKS"),
            ("ShareButton", "SHARE"), ("MoreGamesButton", "MORE"),
        ];
        var row = new SceneObject[small.Length];
        for (var i = 0; i < small.Length; i++)
        {
            row[i] = UiFactory.Button(menu, small[i].Name, (Width / 2) + ((i - 2) * 200f), 1540f, 184f, 130f, Palette.Soft, small[i].Label, 34f);
        }

        row[0].AddComponent<ButtonSetting>();
        row[1].AddComponent<RateUsButton>();
        row[2].AddComponent<ButtonLeaderboard>();
        var share = row[3].AddComponent<ButtonShare>();
        share.buttonZestroShare = row[3].Rect!;
        share.ZestroAdsURL = GameLinks.Current.ShareAddOnPage;
        row[4].AddComponent<MoreGamesButton>();

        logic.FirstTimeMenu = firstTime;
        logic.GameOverMenu = results;
        logic.Title = title;
        (logic.letter1, logic.letter2, logic.letter3, logic.letter4) = (letters[0], letters[1], letters[2], letters[3]);
        (logic.letter5, logic.letter6, logic.letter7, logic.letter8) = (letters[4], letters[5], letters[6], letters[7]);
        return (menu, play, row[0], results, row);
    }

    private static SceneObject BuildResultsPanel(SceneObject menu)
    {
        var results = Box(menu, "ResultsPanel", Width / 2, 800f, 960f, 420f);
        Paint(results, Palette.Card, cornerRadius: 40f);
        var panel = results.AddComponent<MenuGameOver>();
        string[] headings = ["LEVEL", "SCORE", "BEST"];
        var values = new Text[headings.Length];
        for (var i = 0; i < headings.Length; i++)
        {
            var x = 160f + (i * 320f);
            Label(results, headings[i], x, 150f, 300f, 70f, headings[i], 48f, Palette.Soft);
            values[i] = Label(results, headings[i] + "Value", x, 260f, 300f, 130f, "0", 110f, Palette.Paper);
        }

        var newBest = Box(results, "NewBestLabel", 480f, 0f, 380f, 90f);
        Paint(newBest, Palette.Accent, cornerRadius: 45f);
        Write(newBest, "NEW BEST!", 52f, Palette.Ink);

        (panel.level, panel.score, panel.bestScore, panel.newBestScoreLabel) = (values[0], values[1], values[2], newBest);
        return results;
    }

    private static (SceneObject Screen, GameManager Quiz, IReadOnlyList<SceneObject> AnswerButtons, SceneObject BurstTemplate) BuildGame(Scene scene, Image background)
    {
        var game = UiFactory.Screen("GAME");
        scene.Add(game);

        var levelText = Label(game, "LevelText", 260f, 120f, 440f, 100f, "Level 1", 64f, Palette.Soft);
        levelText.Alignment = TextAlignment.Left;
        var points = Box(game, "POINTS", 860f, 120f, 340f, 130f);
        var pointText = Write(points, "0", 110f, Palette.Paper);
        pointText.Alignment = TextAlignment.Right;

        var slider = BuildTimerBar(game);
        var (questions, slots) = BuildQuestionBlock(game);
        var (grid, answerButtons, labels) = BuildAnswerGrid(game);
        var burst = BurstTemplate();

        var quizObject = new SceneObject("Quiz");
        game.AddChild(quizObject);
        var music = quizObject.AddComponent<AudioSource>();
        music.Clip = SoundSynth.MusicLoop();
        music.Loop = true;
        music.Volume = 0.6f;
        var quiz = quizObject.AddComponent<GameManager>();
        quiz.ZestroAdsURL = GameLinks.Current.AdsAddOnPage;
        quiz.musicBackground = music.Clip;
        quiz.goodAnswerSound = SoundSynth.GoodAnswer();
        quiz.falsedAnswerSound = SoundSynth.WrongAnswer();
        quiz.timeTotalGame = TimerBarMaximum;
        quiz.NORMAL_COLOR = Palette.Normal;
        quiz.GOOD_COLOR = Palette.Good;
        quiz.FAIL_COLOR = Palette.Fail;
        quiz.BACKGROUND_BACK = background;
        quiz.ParticleSystemSuccessPrefab = burst.GetComponent<ParticleEmitter>()!;
        quiz.point = pointText;
        quiz.pointsText = pointText;
        quiz.QUESTIONS_GO = questions;
        quiz.BUTTONS_GO = grid;
        quiz.POINTS = points;
        (quiz.questionNumber1, quiz.questionOperator, quiz.questionNumber2, quiz.questionResult) = (slots[0], slots[1], slots[2], slots[3]);
        quiz.reponses = labels;
        quiz.slider = slider;
        quiz.levelText = levelText;
        return (game, quiz, answerButtons, burst);
    }

    private static Slider BuildTimerBar(SceneObject game)
    {
        var bar = Box(game, "TimerBar", Width / 2, 250f, 960f, 56f);
        Paint(bar, Palette.Track, cornerRadius: 28f);
        var fill = FullBox(bar, "Fill");
        Paint(fill, Palette.Accent, cornerRadius: 28f);
        var fillArea = fill.AddComponent<SliderFillArea>();
        fillArea.rect = fill.Rect!;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MinValue = 0f;
        slider.WholeNumbers = false;
        slider.MaxValue = TimerBarMaximum;
        slider.Value = TimerBarMaximum;
        return slider;
    }

    private static (SceneObject Block, Text[] Slots) BuildQuestionBlock(SceneObject game)
    {
        var block = Box(game, "QUESTIONS", Width / 2, 640f, 1040f, 300f);
        string[] names = ["Number1", "Operator", "Number2", "Result"];
        float[] centres = [115f, 335f, 555f, 925f];
        var slots = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var slot = Box(block, names[i] + "Slot", centres[i], 130f, 200f, 230f);
            Paint(FullBox(slot, "Tile"), Palette.Paper, cornerRadius: 36f);
            slots[i] = Write(FullBox(slot, "Text"), "?", 120f, Palette.Ink);
            var marker = Box(slot, "Selected", 100f, 262f, 150f, 18f);
            Paint(marker, Palette.Accent, cornerRadius: 9f);
        }

        Label(block, "Equals", 740f, 130f, 120f, 230f, "=", 120f, Palette.Paper);
        var pop = block.AddComponent<Animator>();
        pop.AddState(Pulse(QuestionChangeState, [1f, 1.12f, 0.96f, 1f], 0.28f));
        return (block, slots);
    }

    private static (SceneObject Grid, IReadOnlyList<SceneObject> Buttons, Text[] Labels) BuildAnswerGrid(SceneObject game)
    {
        var grid = Box(game, "BUTTONS", Width / 2, 1330f, 960f, 700f);
        var buttons = new SceneObject[4];
        var labels = new Text[4];
        for (var i = 0; i < 4; i++)
        {
            var (column, row) = (i % 2, i / 2);
            buttons[i] = UiFactory.Button(grid, $"AnswerButton{i + 1}", 230f + (column * 500f), 170f + (row * 360f), 460f, 320f, Palette.Paper, "0", 90f);
            buttons[i].AddComponent<AnswerInGameButton>();
            labels[i] = buttons[i].FindChild("Label")!.GetComponent<Text>()!;
        }

        var bounce = grid.AddComponent<Animator>();
        bounce.AddState(Pulse(AnswerGridState, [1f, 0.94f, 1.04f, 1f], 0.3f));
        return (grid, buttons, labels);
    }

    private static SceneObject BurstTemplate()
    {
        var template = new SceneObject("SuccessBurst");
        template.SetActive(false);
        var emitter = template.AddComponent<ParticleEmitter>();
        emitter.Colors = Palette.Confetti;
        emitter.RemoveObjectWhenDone = true;
        return template;
    }

    private static (SceneObject Screen, SceneObject CloseButton) BuildSettings(Scene scene)
    {
        var setting = UiFactory.Screen("SETTING");
        scene.Add(setting);
        Label(setting, "SettingsTitle", Width / 2, 300f, 1000f, 160f, "SETTINGS", 120f, Palette.Paper);
        var page = UiFactory.Button(setting, "FacebookButton", Width / 2, 700f, 700f, 170f, Palette.Soft, "OUR PAGE", 64f);
        page.GetComponent<Button>()!.Click.AddListener(page.AddComponent<ButtonFacebook>().OnClicked);
        var catalogue = UiFactory.Button(setting, "OurGamesButton", Width / 2, 920f, 700f, 170f, Palette.Soft, "MORE GAMES", 64f);
        catalogue.GetComponent<Button>()!.Click.AddListener(catalogue.AddComponent<Brenvolt.OpenMoreGames>().OnClicked);
        var close = UiFactory.Button(setting, "CloseSettingsButton", Width / 2, 1240f, 520f, 190f, Palette.Accent, "CLOSE", 96f);
        close.AddComponent<ButtonCloseSetting>();
        Label(setting, "Credits", Width / 2, 1640f, 1000f, 80f, "Calquin - a quick-maths game by Brenvolt", 40f, Palette.Soft);
        return (setting, close);
    }

    private static (RateUsManager Manager, SceneObject Yes, SceneObject Later, SceneObject Never) BuildRatePrompt(Scene scene)
    {
        var holder = UiFactory.Screen("RatePrompt");
        scene.Add(holder);
        var popup = FullBox(holder, "RatePopup");
        // The dimmed layer takes every hit while the popup shows, so nothing behind it can be tapped.
        Paint(popup, Palette.Dim, takesHits: true);
        var group = popup.AddComponent<CanvasGroup>();
        var card = Box(popup, "Card", Width / 2, 960f, 860f, 720f);
        Paint(card, Palette.Card, cornerRadius: 48f, takesHits: true);
        Label(card, "Question", 430f, 140f, 800f, 90f, "Enjoying Calquin?", 76f, Palette.Paper);
        Label(card, "Ask", 430f, 240f, 800f, 70f, "Rate it in the store!", 50f, Palette.Soft);
        var yes = UiFactory.Button(card, "RateYesButton", 430f, 390f, 560f, 130f, Palette.Accent, "YES", 64f);
        var later = UiFactory.Button(card, "RateLaterButton", 285f, 580f, 270f, 120f, Palette.Soft, "LATER", 50f);
        var never = UiFactory.Button(card, "RateNeverButton", 575f, 580f, 270f, 120f, Palette.Soft, "NEVER", 50f);

        var manager = holder.AddComponent<RateUsManager>();
        manager.ANDROIDURL = GameLinks.Current.RatingPage;
        manager.iOSURL = GameLinks.Current.IosStorePage;
        manager.btnYes = yes.GetComponent<Button>()!;
        manager.btnLater = later.GetComponent<Button>()!;
        manager.btnNever = never.GetComponent<Button>()!;
        manager.popupCanvasGroup = group;
        return (manager, yes, later, never);
    }

    /// <summary>A quick uniform-scale pulse through the given scales.</summary>
    private static AnimationClip Pulse(string name, float[] scales, float seconds)
    {
        var keys = new Keyframe[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            keys[i] = Keyframe.Uniform(seconds * i / (scales.Length - 1), scales[i]);
        }

        return new AnimationClip(name, seconds, loop: false, [new AnimationTrack(AnimatedProperty.Scale, keys)]);
    }

    /// <summary>A gentle wave through the title letters: each hops in turn, then they rest.</summary>
    private static AnimationClip TitleBounce(int letterCount)
    {
        const float cycle = 2.4f;
        const float hop = 0.36f;
        const float height = -22f;
        var tracks = new AnimationTrack[letterCount];
        for (var i = 0; i < letterCount; i++)
        {
            var start = i * 0.12f;
            tracks[i] = new AnimationTrack(
                AnimatedProperty.Position,
                [
                    new Keyframe(start, Vector3.Zero),
                    new Keyframe(start + (hop / 2), new Vector3(0f, height, 0f)),
                    new Keyframe(start + hop, Vector3.Zero),
                ],
                $"Letter{i + 1}");
        }

        return new AnimationClip(TitleBounceState, cycle, loop: true, tracks);
    }
}
