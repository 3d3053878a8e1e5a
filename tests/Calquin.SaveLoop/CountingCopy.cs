using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.SaveLoop;

/// <summary>
/// A copy of a game for the two-copies tests: opens the settings file, says "ready", waits for a
/// line on its input, then runs frames that each count themselves in the file. Several copies
/// started together and let go at once all count into the same file.
/// </summary>
public static class CountingCopy
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string settingsFile, int frames)
    {
        var log = new ConsoleLog(Console.Error);
        var context = new EngineContext { Log = log, Settings = new FileSettingsStore(settingsFile, log), Random = new SeededRandom(1) };
        using var scene = new Scene(context);
        var counter = new SceneObject("Counter");
        counter.AddComponent<FrameCounter>();
        scene.Add(counter);

        Console.Out.WriteLine(SettingsSaveLoop.ReadyLine);
        Console.Out.Flush();
        _ = Console.In.ReadLine();
        for (var frame = 0; frame < frames; frame++)
        {
            scene.Tick(FrameSeconds);
        }

        return 0;
    }
}
