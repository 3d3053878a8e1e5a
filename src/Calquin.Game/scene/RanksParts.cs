using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The ranks screen as its builder made it: the screen's component, its close button and FACTS.</summary>
public sealed record RanksParts(RanksScreen Ranks, SceneObject CloseButton)
{
    public required SceneObject FactsButton { get; init; }

    public SceneObject Screen => Ranks.Owner;
}
