using System.Numerics;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>Keeps an object upright in world space: its rotation is cleared whenever it is shown or hidden.</summary>
public sealed class FixRotationOnEnable : Component
{
    protected override void OnActivated() => ClearRotation();

    protected override void OnDeactivated() => ClearRotation();

    private void ClearRotation() => Owner.WorldRotation = Quaternion.Identity;
}
