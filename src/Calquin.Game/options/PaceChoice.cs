using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Options;

/// <summary>The pace buttons of the settings screen, one per pace in the order of <see cref="Pace.All"/>: a tap chooses that pace for the next game.</summary>
public sealed class PaceChoice : Component
{
    private Action[] _listeners = [];

    public IReadOnlyList<Button> Buttons { get; set; } = [];

    public Color ChosenFace { get; set; }

    public Color OtherFace { get; set; }

    protected override void OnActivated()
    {
        _listeners = [.. Pace.All.Select(pace => (Action)(() => Choose(pace)))];
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.AddListener(_listeners[i]);
        }

        Show(Pace.Chosen(Scene.Context.Settings));
    }

    protected override void OnDeactivated()
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.RemoveListener(_listeners[i]);
        }
    }

    private void Choose(Pace pace)
    {
        pace.Choose(Scene.Context.Settings);
        Show(pace);
    }

    private void Show(Pace chosen)
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Owner.GetComponent<Image>()!.Color = Pace.All[i] == chosen ? ChosenFace : OtherFace;
        }
    }
}
