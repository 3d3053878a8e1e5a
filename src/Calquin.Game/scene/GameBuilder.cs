using System.Numerics;
using Brenvolt.Calquin.Feel;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Options;
using Calquin.Engine.Animation;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.Particles;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>
/// Builds the game screen: the level and the score, the timer bar, the question row, the answer
/// grid, the level banner and the quiz object with its music, sounds and designer values.
/// </summary>
internal static class GameBuilder
{
    private const int AnswerCount = 4;

    /// <summary>The row of the question: number, operator, number, "=" and result tiles, with a gap between each.</summary>
    private const float NumberTileWidth = 180f;
    private const float OperatorTileWidth = 150f;
    private const float EqualsWidth = 80f;
    private const float TileGap = 20f;
    private const float TileHeight = 230f;
    private const float TileFontSize = 112f;

    private const float AnswerWidth = 460f;

    private const float BadgeSize = 84f;
    private const float BadgeInset = 58f;
    private const float BadgeStroke = 12f;

    private static readonly Vector2[][] s_checkStrokes = [[new(0.25f, 0.53f), new(0.43f, 0.71f), new(0.76f, 0.32f)]];
    private static readonly Vector2[][] s_crossStrokes = [[new(0.3f, 0.3f), new(0.7f, 0.7f)], [new(0.7f, 0.3f), new(0.3f, 0.7f)]];
    private const float AnswerHeight = 320f;

    public static GameParts Build(Image background, GameLinks links, PlayerOptions options)
    {
        var game = UiFactory.Screen("GAME");
        // On the screen itself, so it sets the game's bar before the quiz object below starts the game.
        var pace = game.AddComponent<PaceOfGame>();
        // After the pace, which a Daily game sets again.
        var mode = game.AddComponent<ModeOfGame>();

        var levelText = Label(game, "LevelText", 260f, 120f, 440f, 100f, "Level 1", 64f, Palette.Soft);
        levelText.Alignment = TextAlignment.Left;
        // The score is centred in its box, so the confetti that bursts from the box's centre bursts from the digits.
        var points = Box(game, "POINTS", 880f, 120f, 280f, 130f);
        var pointText = Fit(Write(points, "0", 110f, Palette.Paper));
        var streak = game.AddComponent<StreakCounter>();
        streak.Label = Label(game, "Streak", 610f, 120f, 260f, 60f, "", 40f, Palette.Accent);

        var (slider, warning) = BuildTimerBar(game);
        var (questions, slots) = BuildQuestionBlock(game);
        var (grid, answerButtons, labels, marks, rights) = BuildAnswerGrid(game);
        var burst = BurstTemplate();

        var quizObject = new SceneObject("Quiz");
        game.AddChild(quizObject);
        var music = quizObject.AddComponent<AudioSource>();
        music.Clip = SoundSynth.MusicLoop();
        music.Loop = true;
        music.Volume = 0.6f;
        var quiz = quizObject.AddComponent<GameManager>();
        quiz.ZestroAdsURL = links.AdsAddOnPage;
        quiz.musicBackground = music.Clip;
        quiz.goodAnswerSound = SoundSynth.GoodAnswer();
        quiz.falsedAnswerSound = SoundSynth.WrongAnswer();
        quiz.timeTotalGame = Pace.Normal.Bar;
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

        pace.Quiz = quiz;
        mode.Quiz = quiz;
        streak.Quiz = quiz;
        (warning.Quiz, warning.ReducedMotion) = (quiz, options.ReducedMotion);
        foreach (var mark in marks)
        {
            (mark.Quiz, mark.ReducedMotion) = (quiz, options.ReducedMotion);
        }

        foreach (var right in rights)
        {
            right.Quiz = quiz;
        }

        BuildLevelBanner(game, quiz);
        return new GameParts(game, quiz, answerButtons, burst, mode);
    }

    private static (Slider Bar, LowTimeWarning Warning) BuildTimerBar(SceneObject game)
    {
        var bar = Box(game, "TimerBar", CanvasWidth / 2, 250f, ContentWidth, 56f);
        Paint(bar, Palette.Track, cornerRadius: 28f);
        var fill = FullBox(bar, "Fill");
        var fillImage = Paint(fill, Palette.Accent, cornerRadius: 28f);
        fill.AddComponent<SliderFillArea>().rect = fill.Rect!;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.MinValue = 0f;
        slider.WholeNumbers = false;
        slider.MaxValue = Pace.Normal.Bar;
        slider.Value = Pace.Normal.Bar;

        bar.AddComponent<AudioSource>();
        var warning = bar.AddComponent<LowTimeWarning>();
        (warning.Bar, warning.Fill, warning.Tick) = (slider, fillImage, SoundSynth.LowTimeTick());
        (warning.Calm, warning.Urgent) = (Palette.Accent, Palette.Alarm);
        warning.Sign = LowTimeSign(game);
        return (slider, warning);
    }

    /// <summary>A round "!" over the bar's right end, which is empty by the time it shows; beside the bar, so the bar's swell leaves its shape alone.</summary>
    private static SceneObject LowTimeSign(SceneObject game)
    {
        const float size = 92f;
        var sign = Box(game, "LowTimeSign", (CanvasWidth + ContentWidth - size) / 2, 250f, size, size);
        Paint(sign, Palette.Alarm, cornerRadius: size / 2);
        Write(sign, "!", 76f, Palette.Paper);
        sign.SetActive(false);
        return sign;
    }

    /// <summary>
    /// The question row, narrow enough that at the peak of its pulse (1.12) it still keeps within
    /// the width of the bar and the answer grid.
    /// </summary>
    private static (SceneObject Block, Text[] Slots) BuildQuestionBlock(SceneObject game)
    {
        float[] widths = [NumberTileWidth, OperatorTileWidth, NumberTileWidth, EqualsWidth, NumberTileWidth];
        var rowWidth = widths.Sum() + (TileGap * (widths.Length - 1));
        var block = Box(game, "QUESTIONS", CanvasWidth / 2, 640f, rowWidth, 300f);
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

    private static (SceneObject Grid, SceneObject[] Buttons, Text[] Labels, WrongAnswerMark[] Marks, RightAnswerMark[] Rights) BuildAnswerGrid(SceneObject game)
    {
        var grid = Box(game, "BUTTONS", CanvasWidth / 2, 1330f, ContentWidth, 700f);
        var buttons = new SceneObject[AnswerCount];
        var labels = new Text[AnswerCount];
        var marks = new WrongAnswerMark[AnswerCount];
        var rights = new RightAnswerMark[AnswerCount];
        for (var i = 0; i < AnswerCount; i++)
        {
            var (column, row) = (i % 2, i / 2);
            buttons[i] = ButtonFace(grid, $"AnswerButton{i + 1}", 230f + (column * 500f), 170f + (row * 360f), AnswerWidth, AnswerHeight, Palette.Paper);
            var mark = WrongMark(buttons[i]);
            var check = Badge(buttons[i], "RightMark", Palette.Good, Palette.Ink, s_checkStrokes);
            labels[i] = Fit(ButtonLabel(buttons[i], "0", 90f));
            buttons[i].AddComponent<AnswerInGameButton>();
            buttons[i].AddComponent<Animator>().AddState(SceneClips.Shake());
            marks[i] = buttons[i].AddComponent<WrongAnswerMark>();
            (marks[i].Place, marks[i].Mark, marks[i].Label, marks[i].DimmedInk) = (i, mark, labels[i], Palette.DimmedInk);
            var right = buttons[i].AddComponent<RightAnswerMark>();
            (right.Place, right.Mark) = (i, check);
            rights[i] = right;
        }

        grid.AddComponent<Animator>().AddState(SceneClips.AnswerGridBounce());
        return (grid, buttons, labels, marks, rights);
    }

    /// <summary>A red edge round a dimmed face, over the button's face and under its label; hidden until a wrong tap.</summary>
    private static SceneObject WrongMark(SceneObject button)
    {
        const float edge = 10f;
        var corner = CornerRadiusOf(AnswerWidth, AnswerHeight);
        var mark = FullBox(button, "WrongMark");
        Paint(mark, Palette.Alarm, cornerRadius: corner);
        var face = Box(mark, "DimmedFace", AnswerWidth / 2, AnswerHeight / 2, AnswerWidth - (2 * edge), AnswerHeight - (2 * edge));
        Paint(face, Palette.DimmedPaper, cornerRadius: corner - edge);
        Badge(mark, "Cross", Palette.Alarm, Palette.Paper, s_crossStrokes).SetActive(true);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>
    /// A round badge in a button's top-right corner with a sign drawn in strokes (each a line
    /// through points given as fractions of the badge); hidden until its answer is marked.
    /// </summary>
    private static SceneObject Badge(SceneObject button, string name, Color disc, Color ink, Vector2[][] strokes)
    {
        var badge = Box(button, name, AnswerWidth - BadgeInset, BadgeInset, BadgeSize, BadgeSize);
        Paint(badge, disc, cornerRadius: BadgeSize / 2f);
        for (var i = 0; i < strokes.Length; i++)
        {
            var line = FullBox(badge, $"Stroke{i + 1}").AddComponent<Polyline>();
            (line.Points, line.Color, line.Thickness) = (strokes[i], ink, BadgeStroke);
        }

        badge.SetActive(false);
        return badge;
    }

    /// <summary>"Level N" between the bar and the question, hidden until a level is reached.</summary>
    private static void BuildLevelBanner(SceneObject game, GameManager quiz)
    {
        var banner = Box(game, "LevelBanner", CanvasWidth / 2, 392f, 420f, 110f);
        Paint(banner, Palette.Accent, cornerRadius: 55f);
        banner.AddComponent<CanvasGroup>().Alpha = 0f;
        var caption = Write(banner, "", 72f, Palette.Ink);
        banner.AddComponent<Animator>().AddState(SceneClips.Banner());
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
}
