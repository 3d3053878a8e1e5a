using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The mode chooser under PLAY, one button per mode in the order of <see cref="ModeSetting.All"/>:
/// a tap, or a step left or right, chooses the mode the next PLAY starts, and it is remembered.
/// </summary>
public sealed class ModeChoice : Component
{
    private Action[] _listeners = [];

    public IReadOnlyList<Button> Buttons { get; set; } = [];

    public Color ChosenFace { get; set; }

    public Color OtherFace { get; set; }

    protected override void OnActivated()
    {
        _listeners = [.. ModeSetting.All.Select(mode => (Action)(() => Choose(mode)))];
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.AddListener(_listeners[i]);
        }

        Show(ModeSetting.Chosen(Scene.Context.Settings));
    }

    protected override void OnDeactivated()
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.RemoveListener(_listeners[i]);
        }
    }

    /// <summary>Chooses the mode this many places to the right of the chosen one (to the left when negative), stopping at either end.</summary>
    public void Step(int places)
    {
        var modes = ModeSetting.All;
        var now = IndexOf(ModeSetting.Chosen(Scene.Context.Settings));
        Choose(modes[Math.Clamp(now + places, 0, modes.Count - 1)]);
    }

    private static int IndexOf(GameMode mode)
    {
        var modes = ModeSetting.All;
        for (var i = 0; i < modes.Count; i++)
        {
            if (modes[i] == mode)
            {
                return i;
            }
        }

        return 0;
    }

    private void Choose(GameMode mode)
    {
        ModeSetting.Choose(Scene.Context.Settings, mode);
        Show(mode);
    }

    private void Show(GameMode chosen)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Owner.GetComponent<Image>()!.Color = ModeSetting.All[i] == chosen ? ChosenFace : OtherFace;
        }
    }
}
