/*
 * Lays out the settings screen from top to bottom and connects each control to the component that
 * runs it. Build makes the pace buttons itself, and uses VolumeRow for the two sound levels and
 * OptionRowButton for the two stored options. The option buttons share the StoredOption objects of
 * the PlayerOptions passed in, so those must exist first. No link address passes through here: the
 * two link buttons only have their components' click handlers attached.
 */
using Brenvolt.Calquin.Options;
using Calquin.Engine.Audio;
using Calquin.Engine.Core;
using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>Builds the settings screen: the pace choice, the two volume rows, the text size and motion, the maker's links and CLOSE.</summary>
internal static class SettingsBuilder
{
    /// <summary>
    /// Two buttons of this width, centred at 295 and 785, cover 60 to 530 and 550 to 1020, which
    /// leaves a gap of 20 and equal margins. Change the width and the 245 offset together.
    /// </summary>
    private const float RowButtonWidth = 470f;
    private const float RowButtonHeight = 140f;
    private const float RowButtonFontSize = 48f;

    /// <summary>The centres of a row's two buttons, left and right.</summary>
    private const float LeftX = (CanvasWidth / 2) - 245f;
    private const float RightX = (CanvasWidth / 2) + 245f;

    public static SettingsParts Build(PlayerOptions options)
    {
        // The screen is neither painted nor deactivated here: SceneBuilder gives it to the
        // navigator, which shows only the menu at first, and the shared background lies behind it.
        var setting = UiFactory.Screen("SETTING");
        Label(setting, "SettingsTitle", CanvasWidth / 2, 250f, 1000f, 160f, "SETTINGS", 120f, Palette.Paper);

        Label(setting, "PaceHeading", CanvasWidth / 2, 430f, 1000f, 60f, "PACE", 48f, Palette.Soft);
        var paceRow = Box(setting, "PaceChoice", CanvasWidth / 2, 540f, ContentWidth, 130f);
        // One button per pace, in the order of Pace.All, which PaceChoice receives as its button
        // order. Three reach 160 + 2 × 320 + 150 = 950 within the row; a fourth would reach 1270,
        // wider than the canvas.
        var paceButtons = new SceneObject[Pace.All.Count];
        for (var i = 0; i < paceButtons.Length; i++)
        {
            paceButtons[i] = UiFactory.Button(paceRow, $"Pace{Pace.All[i].Name}", 160f + (i * 320f), 65f, 300f, 130f, Palette.Soft, Pace.All[i].Name, 48f);
        }

        var paceChoice = paceRow.AddComponent<PaceChoice>();
        paceChoice.Buttons = [.. paceButtons.Select(button => button.GetComponent<Button>()!)];
        (paceChoice.ChosenFace, paceChoice.OtherFace) = (Palette.Accent, Palette.Soft);

        // Only the sounds row gets a clip to preview, so VolumeControl has to accept null for the
        // music row.
        VolumeControl[] volumes =
        [
            VolumeRow(setting, SoundLevel.Music, 730f, preview: null),
            VolumeRow(setting, SoundLevel.Sounds, 880f, preview: SoundSynth.GoodAnswer()),
        ];

        var textSize = OptionRowButton(setting, "TextSizeButton", LeftX, options.TextSize, static percent => $"TEXT {percent}%");
        // Zero reads as full motion and any other stored value as less.
        var motion = OptionRowButton(setting, "MotionButton", RightX, options.ReducedMotion, static reduced => reduced == 0 ? "MOTION: FULL" : "MOTION: LESS");

        // Both link components need OnClicked attached by hand, whereas CLOSE below is given only
        // its component.
        var page = UiFactory.Button(setting, "FacebookButton", LeftX, 1240f, RowButtonWidth, RowButtonHeight, Palette.Soft, "OUR PAGE", RowButtonFontSize);
        page.GetComponent<Button>()!.Click.AddListener(page.AddComponent<ButtonFacebook>().OnClicked);
        var catalogue = UiFactory.Button(setting, "OurGamesButton", RightX, 1240f, RowButtonWidth, RowButtonHeight, Palette.Soft, "MORE GAMES", RowButtonFontSize);
        catalogue.GetComponent<Button>()!.Click.AddListener(catalogue.AddComponent<Brenvolt.OpenMoreGames>().OnClicked);
        var close = UiFactory.Button(setting, "CloseSettingsButton", CanvasWidth / 2, 1500f, 520f, 190f, Palette.Accent, "CLOSE", 96f);
        close.AddComponent<ButtonCloseSetting>();
        Label(setting, "Credits", CanvasWidth / 2, 1760f, 1000f, 80f, "Calquin - a quick-maths game by Brenvolt", 40f, Palette.Soft);
        Label(setting, "Version", CanvasWidth / 2, 1830f, 1000f, 50f, "version " + GameVersion.Text, 40f, Palette.Soft);
        // Six of these arguments are scene objects, so the compiler would not notice two of them
        // swapped.
        return new SettingsParts(setting, close, paceButtons, volumes, page, catalogue, textSize, motion);
    }

    /// <summary>A button of the comfort row that steps an option and names its value.</summary>
    private static SceneObject OptionRowButton(SceneObject setting, string name, float x, StoredOption option, Func<int, string> caption)
    {
        // The caption starts empty because OptionButton forms it from the option's value, so 120
        // would read "TEXT 120%". The button must still contain a Text, which the stepper takes as
        // its label.
        var button = UiFactory.Button(setting, name, x, 1060f, RowButtonWidth, RowButtonHeight, Palette.Soft, "", RowButtonFontSize);
        var stepper = button.AddComponent<OptionButton>();
        (stepper.Option, stepper.Label, stepper.Caption) = (option, button.FindInSelfOrChildren<Text>()!, caption);
        return button;
    }

    /// <summary>A volume row: its name, − and + either side of a bar, and the level in percent.</summary>
    private static VolumeControl VolumeRow(SceneObject setting, SoundLevel level, float y, AudioClip? preview)
    {
        var row = Box(setting, level.Name + "Volume", CanvasWidth / 2, y, ContentWidth, 120f);
        var name = Label(row, "Name", 100f, 60f, 200f, 80f, level.Name, 46f, Palette.Soft);
        name.Alignment = TextAlignment.Left;
        var down = UiFactory.Button(row, "Down", 280f, 60f, 110f, 110f, Palette.Soft, "-", 80f);
        var bar = Box(row, "Bar", 505f, 60f, 290f, 40f);
        Paint(bar, Palette.Track, cornerRadius: 20f);
        var fill = FullBox(bar, "Fill");
        Paint(fill, Palette.Accent, cornerRadius: 20f);
        // The slider works on the fill's rectangle, so the fill has to be a child of the bar that
        // carries the slider.
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        var up = UiFactory.Button(row, "Up", 730f, 60f, 110f, 110f, Palette.Soft, "+", 80f);
        // A box of zero width with right alignment makes the text end at exactly 960 and grow
        // leftwards, towards the + button's edge at 785. Giving it a width of 200 would move that
        // end to 1060.
        var percent = Label(row, "Percent", 960f, 60f, 0f, 80f, "", 40f, Palette.Paper);
        percent.Alignment = TextAlignment.Right;

        // The source sits on the same object as the control and is added before it; no reference
        // to it is passed on, so keep the two together.
        row.AddComponent<AudioSource>();
        var control = row.AddComponent<VolumeControl>();
        control.Level = level;
        (control.Down, control.Up, control.Bar, control.Percent, control.Preview) =
            (down.GetComponent<Button>()!, up.GetComponent<Button>()!, slider, percent, preview);
        return control;
    }
}
