using System.Numerics;
using System.Runtime.InteropServices;
using Calquin.Engine.Core;

namespace Calquin.Engine.Particles;

/// <summary>
/// Emits bursts of particles at its object's world position; they fly, fall and fade each frame.
/// A template set to remove its object when done destroys its own object once it has emitted and
/// every particle has died.
/// </summary>
public sealed class ParticleEmitter : Component, IFrameEffect
{
    private List<Particle> _particles = [];
    private bool _hasEmitted;

    /// <summary>The slowest a particle starts, in reference units per second.</summary>
    public float SpeedMin { get; set; } = 300f;

    /// <summary>The fastest a particle starts, in reference units per second.</summary>
    public float SpeedMax { get; set; } = 900f;

    /// <summary>The smallest particle, in reference units.</summary>
    public float SizeMin { get; set; } = 10f;

    /// <summary>The largest particle, in reference units.</summary>
    public float SizeMax { get; set; } = 24f;

    /// <summary>The shortest life of a particle, in seconds.</summary>
    public float LifetimeMin { get; set; } = 0.6f;

    /// <summary>The longest life of a particle, in seconds.</summary>
    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Acceleration in canvas units per second squared (y down).</summary>
    public Vector2 Gravity { get; set; } = new(0f, 1400f);

    /// <summary>The colours a particle picks from, evenly.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = [Color.White];

    /// <summary>Whether the emitter destroys its object once it has emitted and every particle has died.</summary>
    public bool RemoveObjectWhenDone { get; set; }

    /// <summary>The emitter's own generator, so bursts never take draws from the game's random source.</summary>
    public Random Random { get; set; } = new(7);

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(_particles);

    /// <summary>How many particles are alive.</summary>
    public int LiveCount => _particles.Count;

    /// <summary>Spawns a burst at the object's world position, in all directions.</summary>
    public void Emit(int count)
    {
        var origin = Owner.WorldPosition;
        _particles.EnsureCapacity(_particles.Count + count);
        for (var i = 0; i < count; i++)
        {
            var angle = (float)(Random.NextDouble() * MathF.Tau);
            var speed = Between(SpeedMin, SpeedMax);
            _particles.Add(new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Size = Between(SizeMin, SizeMax),
                Color = Colors[Random.Next(Colors.Count)],
                Lifetime = Math.Max(Between(LifetimeMin, LifetimeMax), 0.01f),
            });
        }

        _hasEmitted = true;
    }

    void IFrameEffect.Advance(float dt)
    {
        var particles = CollectionsMarshal.AsSpan(_particles);
        for (var i = 0; i < particles.Length; i++)
        {
            ref var particle = ref particles[i];
            particle.Velocity += Gravity * dt;
            particle.Position += particle.Velocity * dt;
            particle.Age += dt;
        }

        _particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);
        if (RemoveObjectWhenDone && _hasEmitted && _particles.Count == 0)
        {
            Scene.Destroy(Owner);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(CloneMap map)
    {
        _particles = [];
        _hasEmitted = false;
    }

    private float Between(float min, float max) => min + ((max - min) * (float)Random.NextDouble());
}
