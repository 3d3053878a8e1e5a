using Calquin.Engine.Core;

namespace Calquin.Engine.Tests.Support;

/// <summary>A component holding references of every kind a copy must remap.</summary>
public sealed class Linker : Component
{
    public SceneObject? Part;
    public HookRecorder? PartRecorder;
    public SceneObject[] Parts = [];
    public SceneObject? Outside;
}
