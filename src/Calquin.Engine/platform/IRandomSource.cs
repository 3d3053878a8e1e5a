namespace Calquin.Engine.Platform;

/// <summary>The engine's integer range draw: lower bound included, upper bound excluded, every value equally likely.</summary>
public interface IRandomSource
{
    /// <summary>A draw from minInclusive up to maxExclusive, excluded.</summary>
    int Range(int minInclusive, int maxExclusive);
}
