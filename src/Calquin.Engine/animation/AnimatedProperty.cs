namespace Calquin.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Local position (x, y, z): for a UI object, an offset from its layout place.</summary>
    Position,

    /// <summary>Rotation about the depth axis, in degrees (x only).</summary>
    Rotation,

    /// <summary>The alpha of the target's canvas group (x only).</summary>
    Alpha,
}
