/*
 * Plays a bot's games without a window and writes the results as key=value text. Create declares
 * the options, and its action turns them into an EngineContext for Play. Play installs that
 * context, builds one scene and one AutoPlayer for the whole run, then prints each game's scores
 * and finally the settings.
 */
using System.CommandLine;
using Brenvolt.Calquin;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin autoplay --games N [--accuracy P] [--seed S] [--data-dir DIR]`: a bot plays whole games
/// headless on the real scene and prints one line per game, then every stored setting. The game's
/// own log lines go to standard error.
/// </summary>
internal static class AutoplayCommand
{
    private const double DefaultAccuracy = 0.8;

    public static Command Create()
    {
        var games = CliOptions.WholeNumber("--games", "how many whole games to play", 0, int.MaxValue);
        games.Required = true;
        var accuracy = CliOptions.Fraction("--accuracy", "the chance that an answer is right", DefaultAccuracy);
        var seed = CliOptions.Seed();
        var dataDir = CliOptions.Folder("--data-dir", "keep the stored settings in this folder, so a later run goes on from this one");

        var command = new Command("autoplay", "Let a bot play whole games headless and print the results.") { games, accuracy, seed, dataDir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var log = new ConsoleLog(parse.InvocationConfiguration.Error);
            var folder = parse.GetValue(dataDir);
            // Without a folder the settings live in memory and end with the run.
            var settings = folder is null
                ? (ISettingsStore)new MemorySettingsStore()
                : new FileSettingsStore(Path.Combine(Path.GetFullPath(folder), DataFolder.SettingsFileName), log);
            // Resolved once, so the game's random source and the bot start from the same number.
            var seedValue = CliOptions.SeedOrClock(parse, seed);
            Play(output, new EngineContext { Log = log, Settings = settings, Random = new SeededRandom(seedValue) }, parse.GetValue(games), parse.GetValue(accuracy), seedValue);
            return 0;
        });
        return command;
    }

    private static void Play(TextWriter output, EngineContext context, int games, double accuracy, int seed)
    {
        // Installed before the scene is built, and kept until Play returns.
        using var installed = context.Install();
        var game = SceneBuilder.Build(context);
        var player = new AutoPlayer(game, accuracy, seed);
        // With 0 games the loop is skipped and only the settings are printed.
        for (var number = 1; number <= games; number++)
        {
            // Must finish before the line is written, since ScoreManager is asked for the last
            // game's score and level.
            var frames = player.PlayOneGame();
            output.WriteLine(
                $"game={number} score={ScoreManager.GetLastScore()} level={ScoreManager.GetLastLevel()} best={ScoreManager.GetBestScore()} frames={frames}");
        }

        // Read after the last game, so the listing shows the settings as the run leaves them.
        foreach (var (key, value) in context.Settings.All())
        {
            output.WriteLine($"{key}={value}");
        }
    }
}
