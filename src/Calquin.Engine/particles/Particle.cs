using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.Particles;

/// <summary>One live particle: where it is on the canvas, how it moves, its look and its age.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Fades linearly from the particle's colour alpha to nothing over its life.</summary>
    public readonly float Alpha => Color.A * Math.Clamp(1f - (Age / Lifetime), 0f, 1f);
}
