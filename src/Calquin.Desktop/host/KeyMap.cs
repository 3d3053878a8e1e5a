using Brenvolt.Calquin;
using Calquin.Desktop.Rendering;
using SDL;
using Color = Calquin.Engine.Core.Color;

namespace Calquin.Desktop.Host;

/// <summary>
/// The desktop keys: 1 to 4 answer, Tab and Shift+Tab or the arrows move the focus through the
/// screen's buttons, Enter or Space presses the focused one (PLAY on the menu, where the focus
/// starts), Y, L and N choose Yes, Later and Never on the rating popup, Esc goes back or pauses a
/// game, P pauses, Q ends a paused game, M mutes, F11 fills the screen, F12 takes a picture.
/// </summary>
public static class KeyMap
{
    /// <summary>The command of a key by where it lies on the keyboard, whatever the layout's letters, as the number row is.</summary>
    public static KeyCommand? CommandFor(SDL_Scancode key, SDL_Keymod modifiers = SDL_Keymod.SDL_KMOD_NONE) => key switch
    {
        SDL_Scancode.SDL_SCANCODE_TAB => (modifiers & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyCommand.FocusPrevious : KeyCommand.FocusNext,
        SDL_Scancode.SDL_SCANCODE_RIGHT or SDL_Scancode.SDL_SCANCODE_DOWN => KeyCommand.FocusNext,
        SDL_Scancode.SDL_SCANCODE_LEFT or SDL_Scancode.SDL_SCANCODE_UP => KeyCommand.FocusPrevious,
        SDL_Scancode.SDL_SCANCODE_1 or SDL_Scancode.SDL_SCANCODE_KP_1 => KeyCommand.Answer1,
        SDL_Scancode.SDL_SCANCODE_2 or SDL_Scancode.SDL_SCANCODE_KP_2 => KeyCommand.Answer2,
        SDL_Scancode.SDL_SCANCODE_3 or SDL_Scancode.SDL_SCANCODE_KP_3 => KeyCommand.Answer3,
        SDL_Scancode.SDL_SCANCODE_4 or SDL_Scancode.SDL_SCANCODE_KP_4 => KeyCommand.Answer4,
        SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER or SDL_Scancode.SDL_SCANCODE_SPACE => KeyCommand.Play,
        SDL_Scancode.SDL_SCANCODE_ESCAPE => KeyCommand.Back,
        SDL_Scancode.SDL_SCANCODE_P => KeyCommand.Pause,
        SDL_Scancode.SDL_SCANCODE_Q => KeyCommand.EndGame,
        SDL_Scancode.SDL_SCANCODE_Y => KeyCommand.RateYes,
        SDL_Scancode.SDL_SCANCODE_L => KeyCommand.RateLater,
        SDL_Scancode.SDL_SCANCODE_N => KeyCommand.RateNever,
        SDL_Scancode.SDL_SCANCODE_M => KeyCommand.ToggleMute,
        SDL_Scancode.SDL_SCANCODE_F11 => KeyCommand.ToggleFullScreen,
        SDL_Scancode.SDL_SCANCODE_F12 => KeyCommand.Screenshot,
        _ => null,
    };

    /// <summary>The hints in the corners of the game's answer buttons and of the practice round's, first to fourth.</summary>
    internal static IEnumerable<KeyHint> OnAnswers(CalquinScene game, IReadOnlyList<string> texts) =>
        game.Game.AnswerButtons.Concat(game.Practice.AnswerButtons).Select((button, i) => new KeyHint(button, texts[i % texts.Count], KeyHintPlace.Corner, OnFace));

    /// <summary>A hint on a light button face: the label's ink, a little faint, so it reads as a note beside the label yet clears 4.5:1 on a dimmed face too.</summary>
    internal static readonly Color OnFace = Palette.Ink.WithAlpha(0.8f);

    /// <summary>The key hints drawn on or under the game's buttons, so the keys can be found by looking.</summary>
    public static IReadOnlyList<KeyHint> Hints(CalquinScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var prompt = game.RatePrompt;
        return
        [
            .. OnAnswers(game, ["1", "2", "3", "4"]),
            new(game.Menu.PlayButton, "Enter", KeyHintPlace.Below, Palette.Soft),
            new(prompt.Yes, "Y", KeyHintPlace.Corner, OnFace),

            // Later and Never are too narrow beside their labels for a hint in the corner.
            new(prompt.Later, "L", KeyHintPlace.Below, Palette.Soft),
            new(prompt.Never, "N", KeyHintPlace.Below, Palette.Soft),
        ];
    }
}
