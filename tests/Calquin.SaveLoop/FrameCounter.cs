using Calquin.Engine.Core;

namespace Calquin.SaveLoop;

/// <summary>Counts frames in the stored settings the way the game counts games: read, add one, store, save, all in one frame.</summary>
public sealed class FrameCounter : Component
{
    public const string Key = "FRAMES_COUNTED";

    protected override void Update()
    {
        var settings = Scene.Context.Settings;
        settings.SetInt(Key, settings.GetInt(Key, 0) + 1);
        settings.Save();
    }
}
