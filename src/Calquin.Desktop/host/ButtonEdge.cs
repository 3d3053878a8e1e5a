using System.Numerics;

namespace Calquin.Desktop.Host;

/// <summary>A press (down) or a release of the left mouse button, with where the pointer was.</summary>
public readonly record struct ButtonEdge(bool Down, Vector2 Point);
