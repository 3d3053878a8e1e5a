using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.SaveLoop;

/// <summary>
/// A helper for the kill tests (and, with "count", the two-copies tests): saves the settings file given on the command line over and over,
/// every key holding the same counter, one higher per save than the value stored before. It
/// writes "ready" once its first save is on disk, and is meant to be killed while it saves.
/// </summary>
public static class SettingsSaveLoop
{
    public const string ReadyLine = "ready";

    /// <summary>Enough keys that a save takes several writes, so a kill can land inside one.</summary>
    public const int KeyCount = 300;

    /// <summary>A loop whose test died without killing it stops by itself.</summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(1);

    public static string Key(int index) => $"SAVE_{index:D3}";

    /// <summary>The first argument that makes the helper a <see cref="CountingCopy"/>.</summary>
    public const string CountMode = "count";

    public static int Main(string[] args)
    {
        if (args is [CountMode, var file, var frames] && int.TryParse(frames, out var frameCount))
        {
            return CountingCopy.Run(file, frameCount);
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Calquin.SaveLoop SETTINGS_FILE | Calquin.SaveLoop count SETTINGS_FILE FRAMES");
            return 2;
        }

        var store = new FileSettingsStore(args[0], new ConsoleLog(Console.Error));
        var counter = store.GetInt(Key(0), 0);
        var deadline = DateTime.UtcNow + GiveUpAfter;
        var first = true;
        while (DateTime.UtcNow < deadline)
        {
            counter++;
            for (var i = 0; i < KeyCount; i++)
            {
                store.SetInt(Key(i), counter);
            }

            store.Save();
            if (first)
            {
                first = false;
                Console.Out.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }

        return 1;
    }
}
