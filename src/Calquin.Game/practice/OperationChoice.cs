using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin.Practice;

/// <summary>
/// The operator toggles of the facts view, one per operator code: the operations a practice round
/// keeps to. None chosen, the round takes every operation. Each showing of the view starts with
/// none; nothing is stored.
/// </summary>
public sealed class OperationChoice : Component
{
    private readonly HashSet<int> _chosen = [];
    private Action[] _listeners = [];

    /// <summary>The toggles, in operator code order: +, -, x, ÷.</summary>
    public IReadOnlyList<Button> Buttons { get; set; } = [];

    public Color ChosenFace { get; set; }

    public Color OtherFace { get; set; }

    /// <summary>The operator codes chosen; empty for every operation.</summary>
    public IReadOnlySet<int> Chosen => _chosen;

    protected override void OnActivated()
    {
        _chosen.Clear();
        _listeners = [.. Buttons.Select((_, code) => (Action)(() => Toggle(code)))];
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.AddListener(_listeners[i]);
        }

        Show();
    }

    protected override void OnDeactivated()
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Click.RemoveListener(_listeners[i]);
        }
    }

    private void Toggle(int code)
    {
        if (!_chosen.Remove(code))
        {
            _chosen.Add(code);
        }

        Show();
    }

    private void Show()
    {
        for (var i = 0; i < Buttons.Count; i++)
        {
            Buttons[i].Owner.GetComponent<Image>()!.Color = _chosen.Contains(i) ? ChosenFace : OtherFace;
        }
    }
}
