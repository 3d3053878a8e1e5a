using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Audio;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin autoplay --games N [--accuracy P] [--seed S] [--data-dir DIR] [--mode classic|sprint|daily]
/// [--date YYYY-MM-DD] [--strategy human|guess|steady]`: a bot plays whole games headless on the
/// real scene and prints one line per game, then every stored setting. A Sprint or Daily game's line
/// ends with its mode and its score in that mode (and a Daily game's date, and whether it was a practice). The game's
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
        var mode = CliOptions.Mode();
        var date = CliOptions.Date("--date", "the date of the Daily game to play, by default today's (UTC)");
        var strategy = CliOptions.Strategy();

        var command = new Command(Name, "Let a bot play whole games headless and print the results.") { games, accuracy, seed, dataDir, memoryReport, mode, date, strategy };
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
            var progress = new ProgressServices { History = store, Seed = parse.GetResult(seed) is null ? null : seedValue, DailyDate = parse.GetValue(date) };
            if (parse.GetResult(mode) is not null)
            {
                // Chosen as a player chooses it on the menu, so it is remembered as theirs is.
                ModeSetting.Choose(context.Settings, parse.GetValue(mode));
            }

            try
            {
                Play(output, context, progress, new BotPlay(parse.GetValue(games), parse.GetValue(accuracy), seedValue, parse.GetValue(strategy), parse.GetValue(memoryReport)));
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
    private static void Play(TextWriter output, EngineContext context, ProgressServices progress, BotPlay play)
    {
        using var game = SceneBuilder.Build(context, progress: progress);
        var player = new AutoPlayer(game, play.Accuracy, play.Seed, play.Strategy);
        for (var number = 1; number <= play.Games; number++)
        {
            var frames = player.PlayOneGame();
            var result = player.LastResult;
            output.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"game={number} score={result.Score} level={result.Level} best={result.Best} frames={frames}"));
            WriteMode(output, game.Game.Mode);
            if (play.MemoryReport)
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

    /// <summary>A Sprint or Daily game's mode and score in it; a Classic game's line stays as it always was.</summary>
    private static void WriteMode(TextWriter output, ModeOfGame mode)
    {
        if (mode.Mode == GameMode.Classic)
        {
            return;
        }

        output.Write(string.Create(CultureInfo.InvariantCulture, $" mode={ModeSetting.NameOf(mode.Mode)} mode_score={mode.ModeScore}"));
        if (mode.Day is { } day)
        {
            output.Write(string.Create(CultureInfo.InvariantCulture, $" date={day:yyyy-MM-dd} practice={(mode.IsPractice ? 1 : 0)}"));
        }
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
