using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.UI;

/// <summary>
/// Takes the host's pointer events and delivers them in the next frame, after the per-frame steps
/// and before the routines resume: a press and a release on the same button make one click; moves
/// set the hover state. A button that stops being active is forgotten, neither hovered nor
/// pressed; one that was hovered then is hovered again once it is back under a pointer that has
/// not moved since.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly Scene _scene;
    private readonly Queue<PointerEvent> _queue = new();
    private readonly List<Placement> _placements = [];
    private Button? _pressed;
    private Button? _hovered;
    private Button? _hoverLost;
    private Vector2? _pointer;

    internal PointerDispatcher(Scene scene) => _scene = scene;

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Enqueue(PointerEvent pointerEvent) => _queue.Enqueue(pointerEvent);

    /// <summary>Queues a move of the pointer to a canvas point.</summary>
    public void Move(Vector2 canvasPoint) => Enqueue(new PointerEvent(PointerEventKind.Move, canvasPoint));

    /// <summary>Queues a press at a canvas point.</summary>
    public void Press(Vector2 canvasPoint) => Enqueue(new PointerEvent(PointerEventKind.Press, canvasPoint));

    /// <summary>Queues a release at a canvas point.</summary>
    public void Release(Vector2 canvasPoint) => Enqueue(new PointerEvent(PointerEventKind.Release, canvasPoint));

    /// <summary>A press and a release at one point, delivered in the next frame.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>A tap on the centre of an object as it is placed now; false when it is not on screen.</summary>
    public bool TapCentreOf(SceneObject target)
    {
        if (CanvasLayout.Find(_scene, target, _placements) is not { } placement)
        {
            return false;
        }

        Tap(placement.Center);
        return true;
    }

    internal void Deliver()
    {
        if (_queue.Count == 0)
        {
            RestoreLostHover();
            return;
        }

        // Every event decides the hover anew.
        _hoverLost = null;
        while (_queue.TryDequeue(out var pointerEvent))
        {
            _pointer = pointerEvent.CanvasPoint;
            CanvasLayout.Compute(_scene, _placements);
            var target = HitTester.ButtonAt(_placements, pointerEvent.CanvasPoint);
            switch (pointerEvent.Kind)
            {
                case PointerEventKind.Move:
                    Hover(target);
                    break;
                case PointerEventKind.Press:
                    Hover(target);
                    _pressed = target;
                    if (target is not null)
                    {
                        target.IsPressed = true;
                    }

                    break;
                case PointerEventKind.Release:
                    var pressed = _pressed;
                    _pressed = null;
                    if (pressed is not null)
                    {
                        pressed.IsPressed = false;
                    }

                    if (target is not null && target == pressed && pressed.Exists)
                    {
                        target.InvokeClick();
                    }

                    break;
            }
        }
    }

    /// <summary>Lets go of a button that stopped being active: a release later is no click on it, and its hover waits for its return.</summary>
    internal void Forget(Button button)
    {
        if (_pressed == button)
        {
            _pressed = null;
        }

        if (_hovered == button)
        {
            _hovered = null;
            _hoverLost = button;
        }
    }

    /// <summary>Drops the queued events and every button it holds, for a scene that ends.</summary>
    internal void Clear()
    {
        _queue.Clear();
        _pressed = null;
        _hovered = null;
        _hoverLost = null;
        _pointer = null;
    }

    /// <summary>
    /// Hovers the button under the still pointer once the button that lost its hover is active
    /// again; while it is away this costs nothing, and a screen growing in is hit once it covers the pointer.
    /// </summary>
    private void RestoreLostHover()
    {
        if (_hoverLost is not { } lost || _pointer is not { } point)
        {
            return;
        }

        if (!lost.Exists)
        {
            _hoverLost = null;
            return;
        }

        if (!lost.Owner.ActiveInScene)
        {
            return;
        }

        CanvasLayout.Compute(_scene, _placements);
        if (HitTester.ButtonAt(_placements, point) is { } target)
        {
            _hoverLost = null;
            Hover(target);
        }
    }

    private void Hover(Button? target)
    {
        if (_hovered == target)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = target;
        if (target is not null)
        {
            target.IsHovered = true;
        }
    }
}
