/*
 * Plays one game from the first menu to the results, stopping at each screen to measure the texts
 * in its draw list. Check lets the screen settle, builds the list and collects what Faults
 * reports, so one run names the faults of all the screens instead of stopping at the first. Faults
 * turns font sizes into window pixels and compares each text's colour with the colour ColourUnder
 * finds beneath it. The taps depend on each other: each needs its button on screen, which the
 * earlier taps and ticks bring about.
 */
using System.Numerics;
using Brenvolt.Calquin;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Host;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Tests.Rendering;

/// <summary>
/// Every screen as a 1366 × 768 laptop first shows it, in a window of 396 × 704: no text is set
/// under 12 pixels (its em, as a text size is given), and every text, key hints included, stands
/// out from what lies under it by a contrast of at least 4.5:1 (WCAG AA), at every text size.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class ReadabilityTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// One second of game time at 60 frames a second, for a screen's transitions to end before it
    /// is measured.
    /// </summary>
    private const int SettleFrames = 60;
    private const float SmallestEmPixels = 12f;
    private const double LeastContrast = 4.5;

    /// <summary>The laptop's first window: the canvas is drawn at this height.</summary>
    private static readonly Vector2 s_laptopWindow = new(396, 704);

    private readonly GameFont _font = GameFont.Prepare(FontLocator.ForThisSystem(), new LogRecorder());
    private readonly TextPainter _painter;

    public ReadabilityTests() => _painter = new TextPainter(_font);

    public static TheoryData<int> TextSizes => [.. Brenvolt.Calquin.Options.PlayerOptions.TextSizes];

    [Theory]
    [MemberData(nameof(TextSizes))]
    public void EveryScreen_AtTheLaptopsFirstSize_HasNoTextUnder12Pixels_AndNoneUnder4Point5To1(int textSize)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Brenvolt.Calquin.Options.PlayerOptions.TextSizeKey, textSize);
        // The rating popup shows at the end of the first game.
        settings.SetInt(RateUsManager.PlayedCountKey, 30);
        // The fixed seed makes the random choices repeat from run to run.
        var context = new EngineContext { Log = new LogRecorder(), Settings = settings, Random = new SeededRandom(3) };
        using var game = SceneBuilder.Build(context);
        var faults = new List<string>();
        var builder = new DrawListBuilder(_painter, KeyMap.Hints(game)) { Options = game.Options };
        void Check(string screen)
        {
            Tick(game, SettleFrames);
            builder.Build(game.Scene);
            faults.AddRange(Faults(builder, game.Scene.CanvasSize).Select(fault => $"{screen}: {fault}"));
        }

        Check("first menu");
        Tap(game, game.Menu.SettingsButton);
        Check("settings");
        Tap(game, game.Settings.CloseButton);
        // Tap runs a single frame, so the menu needs this time to come back before its next button
        // is tapped.
        Tick(game, SettleFrames);
        Tap(game, game.Menu.RanksButton);
        Check("ranks");
        Tap(game, game.Ranks.CloseButton);
        Tick(game, SettleFrames);
        Tap(game, game.Menu.PlayButton);
        Check("game");
        // Takes the button after the right answer's, wrapping round at four: a right answer at
        // index 1 gives 2, and one at index 3 gives 0.
        Tap(game, game.Game.AnswerButtons[(Array.FindIndex(game.Game.Quiz.reponses, label => label.Value == game.Game.Quiz.GOODANSWER.ToString(System.Globalization.CultureInfo.InvariantCulture)) + 1) % 4]);
        Check("game, a wrong answer marked");
        // The length of the game's ending is not assumed: frames run until the menu is active
        // again.
        while (game.Navigator.MENU.ActiveSelf == false)
        {
            game.Scene.Tick(Frame);
        }

        Check("game over with the rating popup");
        Tap(game, game.RatePrompt.Later);
        Tap(game, game.Menu.ShareButton);
        Check("results with the share note");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public void Dispose()
    {
        _painter.Dispose();
        _font.Dispose();
    }

    private IEnumerable<string> Faults(DrawListBuilder builder, Vector2 canvasSize)
    {
        var scale = Letterbox.Fit(s_laptopWindow, canvasSize).Scale;
        var items = builder.Items.ToArray();
        for (var i = 0; i < items.Length; i++)
        {
            // A text that is partly transparent is skipped, as its contrast would be that of a
            // passing moment of a fade.
            if (items[i].Kind != DrawKind.Text || items[i].Color.A < 0.99f)
            {
                continue;
            }

            // A font size here is a line height in canvas units. The scale turns it into window
            // pixels and the font's ratio into an em: 40 units at a scale of 0.5 and a ratio of
            // 0.75 would be 15 px.
            var em = items[i].FontSize * scale * _font.EmPerLineHeight;
            if (em < SmallestEmPixels - 0.01f)
            {
                yield return $"'{items[i].Text}' is set at {em:0.0} px";
            }

            var under = ColourUnder(items, i, builder.Background ?? Palette.Normal);
            // The text is blended with what lies under it first, because an alpha of 0.99 still
            // passes the check above.
            var contrast = Contrast(Over(items[i].Color, under), under);
            if (contrast < LeastContrast)
            {
                yield return $"'{items[i].Text}' has a contrast of {contrast:0.00}:1";
            }
        }
    }

    /// <summary>The colour the boxes drawn before an item leave under its centre.</summary>
    private static Color ColourUnder(DrawItem[] items, int index, Color backdrop)
    {
        var colour = backdrop;
        for (var i = 0; i < index; i++)
        {
            var item = items[i];
            // The item counts when the text's centre lies within half its width and half its
            // height. A rounded box is taken as a full rectangle, and shapes of other kinds are
            // passed over.
            if (item.Kind is DrawKind.Rect or DrawKind.RoundedRect && Vector2.Abs(items[index].Center - item.Center) is var away
                && away.X <= item.Size.X / 2f && away.Y <= item.Size.Y / 2f)
            {
                colour = Over(item.Color, colour);
            }
        }

        return colour;
    }

    /// <summary>
    /// Blends by the top colour's alpha and gives an opaque result: white at 0.25 over black gives
    /// 0.25 in each channel.
    /// </summary>
    private static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)),
        1f);

    /// <summary>
    /// The lighter colour is always the dividend, so the order of the arguments does not matter:
    /// black and white give 1.05 / 0.05 = 21 either way.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (lighter, darker) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (lighter + 0.05) / (darker + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB encoding, since luminance adds up only in linear light: a channel of 0.5
    /// becomes about 0.21.
    /// </summary>
    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Fails at once when the button cannot be tapped, so a lost step is not mistaken for a clean
    /// screen; the frame after it lets the game act on the tap.
    /// </summary>
    private static void Tap(CalquinScene game, SceneObject button)
    {
        Assert.True(game.Scene.Pointer.TapCentreOf(button), $"'{button.Name}' is not on screen.");
        game.Scene.Tick(Frame);
    }

    private static void Tick(CalquinScene game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Scene.Tick(Frame);
        }
    }
}
