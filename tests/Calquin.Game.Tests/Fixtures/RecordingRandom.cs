using Calquin.Engine.Platform;

namespace Calquin.Game.Tests.Fixtures;

/// <summary>Passes every draw to another source and keeps the range each draw was asked for, in order.</summary>
public sealed class RecordingRandom(IRandomSource inner) : IRandomSource
{
    public List<(int Min, int Max)> Ranges { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        Ranges.Add((minInclusive, maxExclusive));
        return inner.Range(minInclusive, maxExclusive);
    }
}
