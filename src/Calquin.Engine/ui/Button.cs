using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>A clickable control: a press and a release on it make a click.</summary>
public sealed class Button : Component
{
    /// <summary>The trigger name that shows the highlighted tint on hover.</summary>
    public const string HighlightedTrigger = "Highlighted";

    /// <summary>Runs its listeners on every click.</summary>
    public ButtonClickEvent Click { get; private set; } = new();

    /// <summary>Whether the button takes clicks; one that does not shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints of its states.</summary>
    public ButtonLooks Looks { get; set; } = ButtonLooks.Default;

    /// <summary>The look the button shows on hover: "Highlighted" shows the highlighted tint; any other name keeps the normal one.</summary>
    public string HighlightedTriggerName { get; set; } = HighlightedTrigger;

    /// <summary>True while the pointer hovers over the button (the host reports the pointer's position).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True between a press on the button and the release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the button shows its hover look: hovered, not pressed, taking clicks, with the "Highlighted" trigger.</summary>
    public bool ShowsHover => Interactable && !IsPressed && IsHovered && HighlightedTriggerName == HighlightedTrigger;

    /// <summary>The tint for the button's current state.</summary>
    public Color CurrentTint =>
        !Interactable ? Looks.Disabled
        : IsPressed ? Looks.Pressed
        : ShowsHover ? Looks.Highlighted
        : Looks.Normal;

    /// <summary>Runs every listener registered when the click began, each behind the fault guard.</summary>
    internal void InvokeClick()
    {
        foreach (var listener in Click.Snapshot())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Scene.ReportFault(listener.Target as Component ?? (object)this, "click", exception);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDeactivated()
    {
        IsHovered = false;
        IsPressed = false;
        Owner.Scene?.Pointer.Forget(this);
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(CloneMap map) => Click = new ButtonClickEvent();
}
