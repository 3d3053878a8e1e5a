namespace Calquin.Desktop.Tests;

/// <summary>
/// Tests that build the authored scene in this process. Its game-over event is one for the
/// whole process, and every scene's listeners hear it, so these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AmbientGameCollection
{
    public const string Name = "Ambient game";
}
