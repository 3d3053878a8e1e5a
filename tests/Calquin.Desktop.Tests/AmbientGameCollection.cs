namespace Calquin.Desktop.Tests;

/// <summary>
/// Tests that install an engine context and build the authored scene in this process. The
/// context and the game's links are each one for the whole process, so these run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AmbientGameCollection
{
    public const string Name = "Ambient game";
}
