namespace Calquin.Engine.Core;

/// <summary>A component that advances once per frame after the routines: animation players and particle emitters.</summary>
public interface IFrameEffect
{
    /// <summary>Moves the effect on by one frame of dt seconds of game time.</summary>
    void Advance(float dt);
}
