using Calquin.Desktop.Host;
using SDL;

namespace Calquin.Desktop.Tests.Host;

public sealed class GamepadMapTests
{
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
        var labels = new Dictionary<SDL_GamepadButton, SDL_GamepadButtonLabel>
        {
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH] = north,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST] = east,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST] = west,
            [SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH] = south,
        };

        var hints = GamepadMap.Hints(button => labels[button]).ToDictionary(hint => hint.Button, hint => hint.Text);

        var answers = shown.Split(' ');
        Assert.Equal(answers, KeyboardShortcuts.AnswerButtons.Select(button => hints[button]));

        // The rating popup's Yes, Later and Never take the first three answers' buttons.
        Assert.Equal(answers[..3], KeyboardShortcuts.RateButtons.Select(button => hints[button]));
        Assert.Equal("Start", hints[KeyboardShortcuts.PlayButton]);
    }

    [Fact]
    public void Hints_SitWhereTheKeyHintsDo()
    {
        var hints = GamepadMap.Hints(_ => SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A);

        Assert.Equal(KeyMap.Hints.Select(hint => (hint.Button, hint.Place)), hints.Select(hint => (hint.Button, hint.Place)));
    }
}
