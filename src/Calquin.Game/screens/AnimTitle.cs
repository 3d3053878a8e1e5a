using System.Numerics;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>Brings the title letters (its object's children) back to full size whenever the title is shown.</summary>
public sealed class AnimTitle : Component
{
    protected override void OnActivated()
    {
        // The count is read again at every step, in case a reset changes the children.
        for (var i = 0; i < Owner.ChildCount; i++)
        {
            Owner.GetChild(i).LocalScale = Vector3.One;
        }
    }
}
