using Brenvolt.Calquin.Practice;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The facts view as its builder made it: the screen's component, the operator toggles, PRACTISE THESE and CLOSE.</summary>
public sealed record FactsParts(FactsScreen Facts, OperationChoice Operations, SceneObject PractiseButton, SceneObject CloseButton)
{
    public SceneObject Screen => Facts.Owner;
}
