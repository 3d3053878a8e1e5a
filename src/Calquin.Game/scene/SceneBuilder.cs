using System.Numerics;
using Brenvolt.Calquin.Feel;
using Brenvolt.Calquin.Options;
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
    private const float Width = 1080f;

    /// <summary>The bar, the answer grid and the question row at its largest all keep within this width, centred.</summary>
    private const float ContentWidth = 960f;

    private const string GameName = "CALQUIN!";

    /// <summary>The row of the question: number, operator, number, "=" and result tiles, with a gap between each.</summary>
    private const float NumberTileWidth = 180f;
    private const float OperatorTileWidth = 150f;
    private const float EqualsWidth = 80f;
    private const float TileGap = 20f;
    private const float TileHeight = 230f;
    private const float TileFontSize = 112f;

    /// <summary>Room kept free on each side of a number's text before it shrinks to fit its tile, button or box.</summary>
    private const float TextInset = 14f;

    /// <summary>Builds the scene (not loaded yet: the first frame loads it); whoever builds it disposes it.</summary>
    public static CalquinScene Build(EngineContext context, GameLinks? links = null, ProgressServices? progress = null)
    {
        links ??= new GameLinks();
        progress ??= new ProgressServices();
        var scene = new Scene(context);

        var backgroundObject = UiFactory.Screen("Background");
        var background = Paint(backgroundObject, Palette.Normal);
        scene.Add(backgroundObject);

        var navigatorObject = new SceneObject("Navigator");
        scene.Add(navigatorObject);
        var linksObject = new SceneObject("Links");
        linksObject.AddComponent<LinkSettings>().Links = links;
        scene.Add(linksObject);

        var menu = BuildMenu(scene, links);
        var game = BuildGame(scene, background, links);
        var setting = BuildSettings(scene);
        var ranks = RanksLayout.Build(scene, progress.History);
        var rate = BuildRatePrompt(scene, links);
        var note = AddProgressExtras(menu, ranks.Ranks, progress, links);
        if (progress.History is { } history)
        {
            AddRecorder(game, history, progress);
        }
        var soundLevels = new SceneObject("SoundLevels");
        soundLevels.AddComponent<StoredSoundLevels>();
        scene.Add(soundLevels);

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
            PaceButtons = setting.PaceButtons,
            VolumeControls = setting.VolumeControls,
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
        ProgressServices progress,
        GameLinks links)
    {
        var noteObject = Box(menu.Screen, "MenuNote", Width / 2, 1720f, 1000f, 150f);
        Paint(noteObject, Palette.Card, cornerRadius: 36f);
        var note = noteObject.AddComponent<MenuNote>();
        note.FirstLine = Label(noteObject, "First", 500f, 45f, 960f, 60f, "", 42f, Palette.Paper);
        note.SecondLine = Label(noteObject, "Second", 500f, 108f, 960f, 50f, "", 36f, Palette.Soft);
        noteObject.SetActive(false);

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

    private static (SceneObject Screen, SceneObject PlayButton, SceneObject SettingsButton, SceneObject ResultsPanel, SceneObject[] Small) BuildMenu(Scene scene, GameLinks links)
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
        bounce.AddState(SceneClips.TitleBounce(letters.Length));
        bounce.DefaultState = SceneClips.TitleBounceState;
        Label(menu, "Tagline", Width / 2, 480f, 1000f, 60f, "Quick maths against the clock", 46f, Palette.Soft);

        var firstTime = Box(menu, "FirstTimePanel", Width / 2, 760f, 960f, 220f);
        Paint(firstTime, Palette.Card, cornerRadius: 40f);
        Label(firstTime, "HowToPlay", 480f, 110f, 920f, 120f, "Find the missing part before the bar runs out!", 40f, Palette.Paper);
        // Below the card: a later run shows the best score before any game.
        firstTime.AddComponent<BestScoreReminder>().Label = Label(firstTime, "BestScoreReminder", 480f, 330f, 920f, 80f, "", 56f, Palette.Accent);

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
        share.ZestroAdsURL = links.ShareAddOnPage;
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
        var results = Box(menu, "ResultsPanel", Width / 2, 815f, 960f, 470f);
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

        results.AddComponent<LastPaceLabel>().Label = Label(results, "LastPace", 480f, 292f, 300f, 50f, "", 34f, Palette.Soft);

        var reveal = Box(results, "LastQuestion", 480f, 392f, 920f, 130f);
        Label(reveal, "Caption", 460f, 30f, 920f, 50f, "TIME RAN OUT ON", 34f, Palette.Soft);
        var solved = Label(reveal, "Solved", 460f, 92f, 920f, 74f, "", 64f, Palette.Accent);
        var revealer = results.AddComponent<LastQuestionReveal>();
        (revealer.Reveal, revealer.Equation) = (reveal, solved);

        var newBest = Box(results, "NewBestLabel", 480f, 0f, 380f, 90f);
        Paint(newBest, Palette.Accent, cornerRadius: 45f);
        Write(newBest, "NEW BEST!", 52f, Palette.Ink);
        newBest.AddComponent<Animator>().AddState(SceneClips.Cheer(GameOverFeedback.CheerState));

        results.AddComponent<AudioSource>();
        var feedback = results.AddComponent<GameOverFeedback>();
        feedback.TimeUp = SoundSynth.TimeUp();
        feedback.TimeUpNewBest = SoundSynth.TimeUpNewBest();
        feedback.Burst = burst;
        feedback.NewBestLabel = newBest;

        (panel.level, panel.score, panel.bestScore, panel.newBestScoreLabel) = (values[0], values[1], values[2], newBest);
        return results;
    }

    private static (SceneObject Screen, GameManager Quiz, IReadOnlyList<SceneObject> AnswerButtons, SceneObject BurstTemplate) BuildGame(Scene scene, Image background, GameLinks links)
    {
        var game = UiFactory.Screen("GAME");
        scene.Add(game);
        // On the screen itself, so it sets the game's bar before the quiz object below starts the game.
        var pace = game.AddComponent<PaceOfGame>();

        var levelText = Label(game, "LevelText", 260f, 120f, 440f, 100f, "Level 1", 64f, Palette.Soft);
        levelText.Alignment = TextAlignment.Left;
        // The score is centred in its box, so the confetti that bursts from the box's centre bursts from the digits.
        var points = Box(game, "POINTS", 880f, 120f, 280f, 130f);
        var pointText = Fit(Write(points, "0", 110f, Palette.Paper));

        var slider = BuildTimerBar(game);
        var (questions, slots) = BuildQuestionBlock(game);
        var (grid, answerButtons, labels) = BuildAnswerGrid(game);
        var burst = BurstTemplate();

        var quiz = new SceneObject("Quiz");
        game.AddChild(quiz);
        var music = quiz.AddComponent<AudioSource>();
        music.Clip = SoundSynth.MusicLoop();
        music.Loop = true;
        music.Volume = 0.6f;
        var manager = quiz.AddComponent<GameManager>();
        manager.ZestroAdsURL = links.AdsAddOnPage;
        manager.musicBackground = music.Clip;
        manager.goodAnswerSound = SoundSynth.GoodAnswer();
        manager.falsedAnswerSound = SoundSynth.WrongAnswer();
        manager.timeTotalGame = Pace.Normal.Bar;
        manager.NORMAL_COLOR = Palette.Normal;
        manager.GOOD_COLOR = Palette.Good;
        manager.FAIL_COLOR = Palette.Fail;
        manager.BACKGROUND_BACK = background;
        manager.ParticleSystemSuccessPrefab = burst.GetComponent<ParticleEmitter>()!;
        manager.point = pointText;
        manager.pointsText = pointText;
        manager.QUESTIONS_GO = questions;
        manager.BUTTONS_GO = grid;
        manager.POINTS = points;
        (manager.questionNumber1, manager.questionOperator, manager.questionNumber2, manager.questionResult) = (slots[0], slots[1], slots[2], slots[3]);
        manager.reponses = labels;
        manager.slider = slider;
        manager.levelText = levelText;
        pace.Quiz = manager;

        foreach (var button in answerButtons)
        {
            button.GetComponent<WrongAnswerMark>()!.Quiz = manager;
        }

        BuildLevelBanner(game, manager);
        return (game, manager, answerButtons, burst);
    }

    private static Slider BuildTimerBar(SceneObject game)
    {
        var bar = Box(game, "TimerBar", Width / 2, 250f, ContentWidth, 56f);
        Paint(bar, Palette.Track, cornerRadius: 28f);
        var fill = FullBox(bar, "Fill");
        var fillImage = Paint(fill, Palette.Accent, cornerRadius: 28f);
        var fillArea = fill.AddComponent<SliderFillArea>();
        fillArea.rect = fill.Rect!;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MinValue = 0f;
        slider.WholeNumbers = false;
        slider.MaxValue = Pace.Normal.Bar;
        slider.Value = Pace.Normal.Bar;

        bar.AddComponent<AudioSource>();
        var warning = bar.AddComponent<LowTimeWarning>();
        warning.Bar = slider;
        warning.Fill = fillImage;
        warning.Calm = Palette.Accent;
        warning.Urgent = Palette.Alarm;
        warning.Tick = SoundSynth.LowTimeTick();
        return slider;
    }

    /// <summary>
    /// The question row, narrow enough that at the peak of its pulse (1.12) it still keeps within
    /// the width of the bar and the answer grid.
    /// </summary>
    private static (SceneObject Block, Text[] Slots) BuildQuestionBlock(SceneObject game)
    {
        float[] widths = [NumberTileWidth, OperatorTileWidth, NumberTileWidth, EqualsWidth, NumberTileWidth];
        var rowWidth = widths.Sum() + (TileGap * (widths.Length - 1));
        var block = Box(game, "QUESTIONS", Width / 2, 640f, rowWidth, 300f);
        var centres = new float[widths.Length];
        var left = 0f;
        for (var i = 0; i < widths.Length; i++)
        {
            centres[i] = left + (widths[i] / 2);
            left += widths[i] + TileGap;
        }

        string[] names = ["Number1", "Operator", "Number2", "Result"];
        int[] places = [0, 1, 2, 4];
        var slots = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var width = widths[places[i]];
            var slot = Box(block, names[i] + "Slot", centres[places[i]], 130f, width, TileHeight);
            Paint(FullBox(slot, "Tile"), Palette.Paper, cornerRadius: 36f);
            slots[i] = Fit(Write(FullBox(slot, "Text"), "?", TileFontSize, Palette.Ink));
            var marker = Box(slot, "Selected", width / 2, 262f, width * 0.75f, 18f);
            Paint(marker, Palette.Accent, cornerRadius: 9f);
        }

        Label(block, "Equals", centres[3], 130f, EqualsWidth, TileHeight, "=", TileFontSize, Palette.Paper);
        block.AddComponent<Animator>().AddState(SceneClips.QuestionChange());
        return (block, slots);
    }

    private static (SceneObject Grid, IReadOnlyList<SceneObject> Buttons, Text[] Labels) BuildAnswerGrid(SceneObject game)
    {
        var grid = Box(game, "BUTTONS", Width / 2, 1330f, ContentWidth, 700f);
        var buttons = new SceneObject[4];
        var labels = new Text[4];
        for (var i = 0; i < 4; i++)
        {
            var (column, row) = (i % 2, i / 2);
            buttons[i] = ButtonFace(grid, $"AnswerButton{i + 1}", 230f + (column * 500f), 170f + (row * 360f), 460f, 320f, Palette.Paper);
            var mark = WrongMark(buttons[i], 460f, 320f);
            labels[i] = Fit(ButtonLabel(buttons[i], "0", 90f));
            buttons[i].AddComponent<AnswerInGameButton>();
            buttons[i].AddComponent<Animator>().AddState(SceneClips.Shake(WrongAnswerMark.ShakeState));
            var marker = buttons[i].AddComponent<WrongAnswerMark>();
            (marker.Mark, marker.Label, marker.DimmedInk) = (mark, labels[i], Palette.DimmedInk);
        }

        grid.AddComponent<Animator>().AddState(SceneClips.AnswerGridBounce());
        return (grid, buttons, labels);
    }

    /// <summary>A red edge round a dimmed face, over the button's face and under its label; hidden until a wrong tap.</summary>
    private static SceneObject WrongMark(SceneObject button, float width, float height)
    {
        const float edge = 10f;
        var mark = FullBox(button, "WrongMark");
        Paint(mark, Palette.Alarm, cornerRadius: CornerRadiusOf(width, height));
        var face = Box(mark, "DimmedFace", width / 2, height / 2, width - (2 * edge), height - (2 * edge));
        Paint(face, Palette.DimmedPaper, cornerRadius: CornerRadiusOf(width, height) - edge);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>"Level N" between the bar and the question, hidden until a level is reached.</summary>
    private static void BuildLevelBanner(SceneObject game, GameManager quiz)
    {
        var banner = Box(game, "LevelBanner", Width / 2, 392f, 420f, 110f);
        Paint(banner, Palette.Accent, cornerRadius: 55f);
        banner.AddComponent<CanvasGroup>().Alpha = 0f;
        var caption = Write(banner, "", 72f, Palette.Ink);
        banner.AddComponent<Animator>().AddState(SceneClips.Banner(LevelBanner.ShowState));
        banner.AddComponent<AudioSource>();
        var announcer = banner.AddComponent<LevelBanner>();
        (announcer.Quiz, announcer.Caption, announcer.Chime) = (quiz, caption, SoundSynth.LevelUp());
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

    private static SettingsScreen BuildSettings(Scene scene)
    {
        var setting = UiFactory.Screen("SETTING");
        scene.Add(setting);
        Label(setting, "SettingsTitle", Width / 2, 250f, 1000f, 160f, "SETTINGS", 120f, Palette.Paper);

        Label(setting, "PaceHeading", Width / 2, 430f, 1000f, 60f, "PACE", 48f, Palette.Soft);
        var paceRow = Box(setting, "PaceChoice", Width / 2, 540f, ContentWidth, 130f);
        var paceButtons = new SceneObject[Pace.All.Count];
        for (var i = 0; i < paceButtons.Length; i++)
        {
            paceButtons[i] = UiFactory.Button(paceRow, $"Pace{Pace.All[i].Name}", 160f + (i * 320f), 65f, 300f, 130f, Palette.Soft, Pace.All[i].Name, 48f);
        }

        var paceChoice = paceRow.AddComponent<PaceChoice>();
        paceChoice.Buttons = [.. paceButtons.Select(button => button.GetComponent<Button>()!)];
        (paceChoice.ChosenFace, paceChoice.OtherFace) = (Palette.Accent, Palette.Soft);

        VolumeControl[] volumes =
        [
            VolumeRow(setting, SoundLevel.Music, 730f, preview: null),
            VolumeRow(setting, SoundLevel.Sounds, 880f, preview: SoundSynth.GoodAnswer()),
        ];

        var page = UiFactory.Button(setting, "FacebookButton", Width / 2, 1080f, 700f, 150f, Palette.Soft, "OUR PAGE", 60f);
        page.GetComponent<Button>()!.Click.AddListener(page.AddComponent<ButtonFacebook>().OnClicked);
        var catalogue = UiFactory.Button(setting, "OurGamesButton", Width / 2, 1260f, 700f, 150f, Palette.Soft, "MORE GAMES", 60f);
        catalogue.GetComponent<Button>()!.Click.AddListener(catalogue.AddComponent<Brenvolt.OpenMoreGames>().OnClicked);
        var close = UiFactory.Button(setting, "CloseSettingsButton", Width / 2, 1500f, 520f, 190f, Palette.Accent, "CLOSE", 96f);
        close.AddComponent<ButtonCloseSetting>();
        Label(setting, "Credits", Width / 2, 1760f, 1000f, 80f, "Calquin - a quick-maths game by Brenvolt", 40f, Palette.Soft);
        Label(setting, "Version", Width / 2, 1830f, 1000f, 50f, "version " + GameVersion.Text, 30f, Palette.Soft);
        return new SettingsScreen(setting, close, paceButtons, volumes);
    }

    /// <summary>A volume row: its name, − and + either side of a bar, and the level in percent.</summary>
    private static VolumeControl VolumeRow(SceneObject setting, SoundLevel level, float y, AudioClip? preview)
    {
        var row = Box(setting, level.Name + "Volume", Width / 2, y, ContentWidth, 120f);
        var name = Label(row, "Name", 100f, 60f, 200f, 80f, level.Name, 46f, Palette.Soft);
        name.Alignment = TextAlignment.Left;
        var down = UiFactory.Button(row, "Down", 280f, 60f, 110f, 110f, Palette.Soft, "-", 80f);
        var bar = Box(row, "Bar", 505f, 60f, 290f, 40f);
        Paint(bar, Palette.Track, cornerRadius: 20f);
        var fill = FullBox(bar, "Fill");
        Paint(fill, Palette.Accent, cornerRadius: 20f);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        var up = UiFactory.Button(row, "Up", 730f, 60f, 110f, 110f, Palette.Soft, "+", 80f);
        var percent = Label(row, "Percent", 960f, 60f, 0f, 80f, "", 40f, Palette.Paper);
        percent.Alignment = TextAlignment.Right;

        row.AddComponent<AudioSource>();
        var control = row.AddComponent<VolumeControl>();
        control.Level = level;
        (control.Down, control.Up, control.Bar, control.Percent, control.Preview) =
            (down.GetComponent<Button>()!, up.GetComponent<Button>()!, slider, percent, preview);
        return control;
    }

    private static (RateUsManager Manager, SceneObject Yes, SceneObject Later, SceneObject Never) BuildRatePrompt(Scene scene, GameLinks links)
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
        manager.ANDROIDURL = links.RatingPage;
        manager.iOSURL = links.IosStorePage;
        manager.btnYes = yes.GetComponent<Button>()!;
        manager.btnLater = later.GetComponent<Button>()!;
        manager.btnNever = never.GetComponent<Button>()!;
        manager.popupCanvasGroup = group;
        return (manager, yes, later, never);
    }

    /// <summary>Insets a number's text from its box's sides and lets it shrink rather than reach them.</summary>
    private static Text Fit(Text text)
    {
        text.Owner.Rect!.SizeDelta -= new Vector2(2 * TextInset, 0f);
        text.ShrinksToFit = true;
        return text;
    }

    private sealed record SettingsScreen(SceneObject Screen, SceneObject CloseButton, IReadOnlyList<SceneObject> PaceButtons, IReadOnlyList<VolumeControl> VolumeControls);
}
