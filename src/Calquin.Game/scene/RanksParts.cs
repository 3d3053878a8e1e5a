using Brenvolt.Calquin.Progress;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The ranks screen as its builder made it: the screen's component and its close button.</summary>
public sealed record RanksParts(RanksScreen Ranks, SceneObject CloseButton)
{
    public SceneObject Screen => Ranks.Owner;
}
