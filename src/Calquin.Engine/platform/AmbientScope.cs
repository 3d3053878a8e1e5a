namespace Calquin.Engine.Platform;

/// <summary>The span in which one context is the ambient one; disposing it puts back the context that was ambient before.</summary>
internal readonly struct AmbientScope(EngineContext? previous) : IDisposable
{
    public void Dispose() => EngineContext.Restore(previous);
}
