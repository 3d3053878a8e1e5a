using System.Numerics;

namespace Calquin.Engine.UI;

/// <summary>One pointer event at a point of the canvas.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 CanvasPoint);
