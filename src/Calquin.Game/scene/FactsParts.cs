using Brenvolt.Calquin.Practice;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The facts view as its builder made it: the screen's component, PRACTISE THESE and CLOSE.</summary>
public sealed record FactsParts(FactsScreen Facts, SceneObject PractiseButton, SceneObject CloseButton)
{
    public SceneObject Screen => Facts.Owner;
}
