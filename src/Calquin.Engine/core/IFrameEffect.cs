namespace Calquin.Engine.Core;

/// <summary>A component that advances once per frame after the routines: animation players and particle emitters.</summary>
public interface IFrameEffect
{
    void Advance(float dt);
}
