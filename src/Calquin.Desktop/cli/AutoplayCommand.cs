using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin autoplay --games N [--accuracy P] [--seed S] [--data-dir DIR]`: a bot plays whole games
/// headless on the real scene and prints one line per game, then every stored setting. The game's
/// own log lines go to standard error. The hidden `--memory-report` adds to each game line what
/// the game left behind: burst clones, running routines, and the managed bytes after a full
/// collection, for the long soak runs.
/// </summary>
internal static class AutoplayCommand
{
    private const double DefaultAccuracy = 0.8;
    private const string KeyValueSeparator = "=";

    /// <summary>The subcommand's name on the command line.</summary>
    public const string Name = "autoplay";

    public static Command Create()
    {
        var games = CliOptions.WholeNumber("--games", "how many whole games to play", 0, int.MaxValue);
        games.Required = true;
        var accuracy = CliOptions.Fraction("--accuracy", "the chance that an answer is right", DefaultAccuracy);
        var seed = CliOptions.Seed();
        var dataDir = CliOptions.Folder("--data-dir", "keep the stored settings and the history of games in this folder, so a later run goes on from this one");
        var memoryReport = new Option<bool>("--memory-report") { Description = "add burst clones, routines and managed bytes after a full collection to each game line", Hidden = true };

        var command = new Command(Name, "Let a bot play whole games headless and print the results.") { games, accuracy, seed, dataDir, memoryReport };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            ILog log = new ConsoleLog(parse.InvocationConfiguration.Error);
            var folder = parse.GetValue(dataDir);
            // The bot's games are recorded like a player's, each with its settings in one transaction.
            using var store = folder is null ? null : new DataStore(Path.Combine(Path.GetFullPath(folder), DataFolder.DatabaseFileName), log, StorePatience.Command);
            var seedValue = CliOptions.SeedOrClock(parse, seed);
            // Silent, not recording: a recording of every sound of a long run would only grow.
            var context = new EngineContext { Log = log, Settings = store ?? (ISettingsStore)new MemorySettingsStore(), Random = new SeededRandom(seedValue), Audio = new SilentAudioOutput() };
            var progress = new ProgressServices { History = store, Seed = parse.GetResult(seed) is null ? null : seedValue };
            try
            {
                Play(output, context, progress, parse.GetValue(games), parse.GetValue(accuracy), seedValue, parse.GetValue(memoryReport));
                return 0;
            }
            catch (GameWouldNotEndException stuck)
            {
                // The bot gives up on a game that will not end (a perfect player plays for many hours): one line, no stack
                // trace. Anything else thrown here is a fault, and is reported as one.
                log.Error(stuck.Message);
                return 1;
            }
        });
        return command;
    }

    /// <summary>Scripts read the lines: they are written in the invariant culture, so a minus is always a hyphen-minus.</summary>
    private static void Play(TextWriter output, EngineContext context, ProgressServices progress, int games, double accuracy, int seed, bool memoryReport)
    {
        using var game = SceneBuilder.Build(context, progress: progress);
        var player = new AutoPlayer(game, accuracy, seed);
        for (var number = 1; number <= games; number++)
        {
            var frames = player.PlayOneGame();
            var result = player.LastResult;
            output.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"game={number} score={result.Score} level={result.Level} best={result.Best} frames={frames}"));
            if (memoryReport)
            {
                // Flushed at every game: an output buffer left to fill makes the writer allocate its
                // large encoding buffer once, mid-run, where it would read as growth.
                output.Flush();
                output.Write(string.Create(CultureInfo.InvariantCulture, $" bursts={game.BurstCloneCount} routines={game.Scene.Routines.RunningCount} gc_bytes={GC.GetTotalMemory(forceFullCollection: true)}"));
            }

            output.WriteLine();
            // Each game is seen as it ends, and a reader that has gone (`| head -1`) stops the run at the next one.
            output.Flush();
        }

        WriteSettings(output, context.Settings.All());
    }

    /// <summary>Every stored setting, one "key=value" line each.</summary>
    internal static void WriteSettings(TextWriter output, IReadOnlyList<KeyValuePair<string, int>> settings)
    {
        foreach (var (key, value) in settings)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{StoredKey(key)}{KeyValueSeparator}{value}"));
        }
    }

    /// <summary>
    /// A key as read from the settings file, which anything may have written: shown whole, with
    /// what is not printable escaped, and an equals sign too, so the first one on a line always
    /// ends the key and no key can pass for another's line.
    /// </summary>
    private static string StoredKey(string key) => PrintableLine.Of(key, int.MaxValue, KeyValueSeparator);
}
