namespace Calquin.Engine.Tests.Support;

/// <summary>Tests that install the ambient engine context share it, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SceneCollection
{
    public const string Name = "Ambient engine context";
}
