using System.Numerics;
using Calquin.Engine.Core;

namespace Calquin.Engine.Particles;

/// <summary>One live particle: where it is on the canvas, how it moves, its look and its age.</summary>
public struct Particle
{
    /// <summary>Where it is on the canvas, in reference units.</summary>
    public Vector2 Position;
    /// <summary>Its speed, in reference units per second.</summary>
    public Vector2 Velocity;
    /// <summary>Its side, in reference units.</summary>
    public float Size;
    /// <summary>Its colour at birth.</summary>
    public Color Color;
    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds of game time it lives.</summary>
    public float Lifetime;

    /// <summary>Fades linearly from the particle's colour alpha to nothing over its life.</summary>
    public readonly float Alpha => Color.A * Math.Clamp(1f - (Age / Lifetime), 0f, 1f);
}
