using Calquin.Engine.Core;

namespace Calquin.Engine.Tests.Support;

/// <summary>A component holding references of every kind a copy must remap, remapped as any such component does it.</summary>
public sealed class Linker : Component
{
    public SceneObject? Part;
    public HookRecorder? PartRecorder;
    public SceneObject[] Parts = [];
    public SceneObject? Outside;

    protected internal override void OnCloned(CloneMap map)
    {
        Part = map.Remap(Part);
        PartRecorder = map.Remap(PartRecorder);
        Parts = map.RemapAll(Parts);
        Outside = map.Remap(Outside);
    }
}
