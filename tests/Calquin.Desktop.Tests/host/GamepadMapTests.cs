/*
 * Checks which game command each gamepad button gives and which button name is hinted at each
 * on-screen button. The first theory asks GamepadMap.CommandFor alone. The two hint tests build a
 * scene through NewGame, hand GamepadMap.Hints a function from pad button to label, and look at
 * the hints by the scene button each belongs to. The scene is not ticked here, so no frame has to
 * run before the hints are read.
 */
using Brenvolt.Calquin;
using Calquin.Desktop.Host;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using SDL;

namespace Calquin.Desktop.Tests.Host;

public sealed class GamepadMapTests
{
    /// <summary>
    /// Each face button pairs with the D-pad direction on its side of the pad, and the diamond is
    /// read top, right, left, bottom onto the square's reading order: north is the top left answer,
    /// east the top right, west the bottom left and south the bottom right. A null command means
    /// the button does nothing in the game.
    /// </summary>
    [Theory]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH, KeyCommand.Answer1)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, KeyCommand.Answer1)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST, KeyCommand.Answer2)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, KeyCommand.Answer2)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST, KeyCommand.Answer3)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, KeyCommand.Answer3)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, KeyCommand.Answer4)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN, KeyCommand.Answer4)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START, KeyCommand.PlayOrPause)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK, KeyCommand.Back)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_GUIDE, null)]
    [InlineData(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER, null)]
    public void Button_TurnsTheDiamondOntoTheAnswersSquare(SDL_GamepadButton button, KeyCommand? command) =>
        Assert.Equal(command, GamepadMap.CommandFor(button));

    /// <summary>The labels a pad gives its top, right, left and bottom face buttons, and what the four answers' hints show, top left to bottom right.</summary>
    [Theory]
    [InlineData(SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_Y, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_X, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A, "Y B X A")]
    [InlineData(SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_X, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_Y, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B, "X A Y B")]
    [InlineData(SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_TRIANGLE, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CIRCLE, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_SQUARE, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CROSS, "\u25B3 \u25CB \u25A1 \u2715")]
    [InlineData(SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_UNKNOWN, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_UNKNOWN, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_UNKNOWN, SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_UNKNOWN, "Up Right Left Down")]
    public void Hints_ShowWhatThePadPrintsOnEachFaceButton_InTheKeyHintsPlaces(
        SDL_GamepadButtonLabel north, SDL_GamepadButtonLabel east, SDL_GamepadButtonLabel west, SDL_GamepadButtonLabel south, string shown)
    {
        // Only the four face buttons are in here, so the lookup below throws if Hints asks for the
        // label of another button. The texts for Start and Back must therefore come without a
        // label.
        var labels = new Dictionary<SDL_GamepadButton, SDL_GamepadButtonLabel>
        {
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH] = north,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST] = east,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST] = west,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH] = south,
        };

        using var game = NewGame();

        // ToDictionary throws on a repeated key, so this line also fails the test if one scene
        // button is given two hints.
        var hints = GamepadMap.Hints(game, button => labels[button]).ToDictionary(hint => hint.Button, hint => hint.Text);

        // AnswerButtons sets the order: for "Y B X A" the first answer must show Y, the second B,
        // the third X and the fourth A. An answer without a hint throws in the lookup.
        Assert.Equal(shown.Split(' '), game.Game.AnswerButtons.Select(button => hints[button]));
        Assert.Equal("Start", hints[game.Menu.PlayButton]);

        // On the rating popup only Back answers, with Later: the face buttons pressed to answer as a game ends never rate it.
        Assert.Equal("Back", hints[game.RatePrompt.Later]);
        Assert.False(hints.ContainsKey(game.RatePrompt.Yes));
        Assert.False(hints.ContainsKey(game.RatePrompt.Never));
    }

    [Fact]
    public void Hints_SitWhereTheKeyHintsDo()
    {
        using var game = NewGame();

        var hints = GamepadMap.Hints(game, _ => SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A);

        // The first argument is the larger set: each gamepad hint must share both its button and
        // its place with a key hint, while the keys may have hints the gamepad lacks. The texts
        // are left out, since the two devices name their buttons differently.
        Assert.Subset(KeyMap.Hints(game).Select(hint => (hint.Button, hint.Place)).ToHashSet(), hints.Select(hint => (hint.Button, hint.Place)).ToHashSet());
    }

    /// <summary>The authored scene, not loaded: only its buttons are wanted.</summary>
    private static CalquinScene NewGame() =>
        SceneBuilder.Build(new EngineContext { Log = new LogRecorder(), Settings = new MemorySettingsStore(), Random = new SeededRandom(1) });
}
