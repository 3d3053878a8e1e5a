using Calquin.Engine.Core;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// A small label naming the key for a button, drawn by the host next to the button's own drawing
/// and never inside its subtree, so the button's first text stays its label.
/// </summary>
public sealed record KeyHint(SceneObject Button, string Text, KeyHintPlace Place, Color Color);
