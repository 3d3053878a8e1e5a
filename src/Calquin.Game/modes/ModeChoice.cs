using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Modes;

/// <summary>
/// The mode chooser under PLAY: one button that names the mode the next PLAY starts. A click moves
/// to the next mode of <see cref="ModeSetting.All"/>, a step left or right to the one beside it,
/// round from the last to the first; the choice is remembered.
/// </summary>
public sealed class ModeChoice : Component
{
    private const string Prefix = "MODE: ";

    public Button Button { get; set; } = null!;

    public Text Label { get; set; } = null!;

    protected override void OnActivated()
    {
        Button.Click.AddListener(Next);
        Show(ModeSetting.Chosen(Scene.Context.Settings));
    }

    protected override void OnDeactivated() => Button.Click.RemoveListener(Next);

    /// <summary>Chooses the mode this many places to the right of the chosen one (to the left when negative), round the list.</summary>
    public void Step(int places)
    {
        var modes = ModeSetting.All;
        var now = IndexOf(ModeSetting.Chosen(Scene.Context.Settings));
        var mode = modes[(((now + places) % modes.Count) + modes.Count) % modes.Count];
        ModeSetting.Choose(Scene.Context.Settings, mode);
        Show(mode);
    }

    private void Next() => Step(1);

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

    private void Show(GameMode chosen) => Label.Value = Prefix + chosen.ToString().ToUpperInvariant();
}
