using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Options;

/// <summary>Puts the stored music and sound levels into the mix when the scene starts, before anything plays.</summary>
public sealed class StoredSoundLevels : Component
{
    protected override void Initialize()
    {
        foreach (var level in SoundLevel.All)
        {
            level.Apply(Scene.Context.Mix, level.Stored(Scene.Context.Settings));
        }
    }
}
