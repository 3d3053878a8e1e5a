using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using SDL;

namespace Calquin.Desktop.Host;

/// <summary>
/// A gamepad's buttons as the game's keys. The face buttons and the D-pad lie in a diamond that,
/// turned an eighth, is the answers' square: up or north answers top left, right or east top
/// right, left or west bottom left, down or south bottom right. Start plays on the menu and pauses
/// a game; Back goes back as Esc does, and so answers the rating popup with Later: the answer
/// buttons pressed as a game ends never rate it.
/// </summary>
public static class GamepadMap
{
    private static readonly SDL_GamepadButton[] s_faceButtons =
    [
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
    ];

    public static KeyCommand? CommandFor(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => KeyCommand.Answer1,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => KeyCommand.Answer2,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => KeyCommand.Answer3,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH or SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => KeyCommand.Answer4,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => KeyCommand.PlayOrPause,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => KeyCommand.Back,
        _ => null,
    };

    /// <summary>The hints for a gamepad whose face buttons carry these labels, on the game's buttons, in the places the key hints take.</summary>
    public static IReadOnlyList<KeyHint> Hints(CalquinScene game, Func<SDL_GamepadButton, SDL_GamepadButtonLabel> labelOf)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(labelOf);
        var face = s_faceButtons.Select(button => LabelText(labelOf(button), button)).ToArray();
        return
        [
            .. KeyMap.OnAnswers(game, face),
            new(game.Menu.PlayButton, "Start", KeyHintPlace.Below, Palette.Soft),
            new(game.RatePrompt.Later, "Back", KeyHintPlace.Below, Palette.Soft),
        ];
    }

    /// <summary>What a face button shows: its letter or its symbol, or where it lies when the pad does not say.</summary>
    private static string LabelText(SDL_GamepadButtonLabel label, SDL_GamepadButton button) => label switch
    {
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_A => "A",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_B => "B",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_X => "X",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_Y => "Y",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CROSS => "\u2715",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_CIRCLE => "\u25CB",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_SQUARE => "\u25A1",
        SDL_GamepadButtonLabel.SDL_GAMEPAD_BUTTON_LABEL_TRIANGLE => "\u25B3",
        _ => button switch
        {
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => "Up",
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => "Right",
            SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => "Left",
            _ => "Down",
        },
    };
}
