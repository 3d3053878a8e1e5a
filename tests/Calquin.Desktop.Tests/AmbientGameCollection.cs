namespace Calquin.Desktop.Tests;

/// <summary>
/// Tests that build the authored scene or start SDL in this process. The scene's game-over event
/// is one for the whole process, and every scene's listeners hear it; SDL too is one for the
/// whole process, started and stopped by each test that uses it. So these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AmbientGameCollection
{
    public const string Name = "Ambient game";
}
