namespace Calquin.Engine.Platform;

/// <summary>The engine's random source over one seedable generator: the same seed gives the same draws.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private Random _generator = new(seed);

    /// <summary>Starts the draws again from this seed, as a new source of it would.</summary>
    public void Reseed(int seed) => _generator = new Random(seed);

    /// <summary>A draw from [min, max); an empty or reversed range gives min, as callers at the edge of a range expect.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _generator.Next(minInclusive, maxExclusive);
}
