/*
 * Sets up what the bare root command does: Configure declares the options and an action that
 * checks them, and Play then opens the game. The action refuses clashing output paths first and an
 * unusable data folder next, each with its own exit code. Play checks for a display, then starts
 * two background tasks, one for the font and one for the store and scene, while GameWindow.Run
 * opens the window and collects their results through callbacks. The log, the audio output and the
 * sharing object are created before the tasks and used on both sides. Size text is parsed by
 * SizeOption and Side.
 */
using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Audio;
using Calquin.Desktop.Fonts;
using Calquin.Desktop.Host;
using Calquin.Desktop.Links;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Cli;

/// <summary>`calquin` with no subcommand: the game in its window, with the options a player or a test may give.</summary>
internal static class WindowCommand
{
    /// <summary>The exit code when there is no folder to keep the settings in.</summary>
    private const int ExitNoDataFolder = 1;

    /// <summary>
    /// Both bounds are inclusive, and Side and the error text of --size read them, so a change here
    /// reaches both.
    /// </summary>
    private const int MinSide = 100;
    private const int MaxSide = 16384;

    /// <summary>
    /// Call this before the command line is parsed. Nothing is opened here; the work waits in the
    /// action until the root command is invoked.
    /// </summary>
    public static void Configure(RootCommand root)
    {
        // The option objects stay in locals because the action looks up each value by the same
        // instance that was added to the root.
        var seed = CliOptions.Seed();
        var dataDir = CliOptions.Folder("--data-dir", "keep the stored settings and screenshots in this folder instead of the user's data folder");
        var size = SizeOption();
        var fullScreen = new Option<bool>("--fullscreen") { Description = "start in full screen (F11 toggles)" };
        var frames = CliOptions.WholeNumber("--frames", "quit after this many frames", 1, int.MaxValue);
        var screenshot = CliOptions.OutputFile("--screenshot", "save the last frame as a PNG picture at this path", ScreenCapture.Extension);
        var frameTimes = CliOptions.OutputFile("--frame-times", "write when each frame was shown and the processor time used by then to this file, one line a frame");
        root.Options.Add(seed);
        root.Options.Add(dataDir);
        root.Options.Add(size);
        root.Options.Add(fullScreen);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(frameTimes);
        root.SetAction(parse =>
        {
            // Paths are compared in full form, so "a.png" and "./a.png" count as one file. Case
            // matters only on Linux: "a.png" and "A.PNG" clash elsewhere. With either option
            // absent there is no clash.
            if (OneFileForBoth(parse.GetValue(screenshot), parse.GetValue(frameTimes)) is { } both)
            {
                Program.WriteErrorLine(parse.InvocationConfiguration.Error, $"{screenshot.Name} and {frameTimes.Name} must name two files, not both '{both}'.");
                return Program.UsageError;
            }

            if (!DataFolder.TryResolve(parse.GetValue(dataDir), out var folder, out var refusal))
            {
                ILog log = new ConsoleLog(parse.InvocationConfiguration.Error);
                log.Error(refusal);
                return ExitNoDataFolder;
            }

            // The seed travels twice: the number the game plays with, and the number the player
            // gave, or null. Testing GetResult keeps an option left out apart from one given as 0;
            // the frame count is read the same way.
            return Play(
                parse.InvocationConfiguration.Error,
                CliOptions.SeedOrClock(parse, seed),
                parse.GetResult(seed) is null ? null : parse.GetValue(seed),
                new WindowOptions
                {
                    DataFolder = folder,
                    Size = parse.GetValue(size),
                    FullScreen = parse.GetValue(fullScreen),
                    Frames = parse.GetResult(frames) is null ? null : parse.GetValue(frames),
                    ScreenshotPath = parse.GetValue(screenshot),
                    FrameTimesPath = parse.GetValue(frameTimes),
                });
        });
    }

    private static int Play(TextWriter error, int seed, int? givenSeed, WindowOptions options)
    {
        ILog log = new ConsoleLog(error);
        // Checked before the sound device opens, so a machine without a display gets one line only.
        var missing = DisplayCheck.MissingDisplay(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, X11Display.CanOpen);
        if (missing is not null)
        {
            log.Error(missing);
            return GameWindow.ExitNoDisplay;
        }

        // Disposed when Play returns, which is after the finally block, so the scene that holds
        // this output is gone before it closes.
        using var audio = new SdlAudioOutput(log);
        var sharing = new WindowSharing(options.DataFolder, log);

        // The window takes the longest to open: the font, the stored settings and the scene (its
        // sounds synthesised) are made meanwhile on other threads, and the window waits for them.
        var font = Task.Run(() => GameFont.Prepare(FontLocator.ForThisSystem(), log));
        // Store and scene are built in one task because the scene needs the store, both as its
        // settings and as its history.
        var building = Task.Run(() =>
        {
            var store = new DataStore(Path.Combine(options.DataFolder, DataFolder.DatabaseFileName), log, StorePatience.Window);
            var opener = new SystemLinkOpener(log);
            var context = new EngineContext
            {
                Log = log,
                Random = new SeededRandom(seed),
                Settings = store,
                Links = opener,
                Audio = audio,
            };
            var game = SceneBuilder.Build(context, ReleaseLinks.BuiltIn(), new ProgressServices { History = store, Sharing = sharing, Seed = givenSeed });
            // Subscribed only now, since the handler belongs to the game just built.
            opener.LeftUnopened += game.LinkNote.Show;
            return (Store: store, Game: game);
        });
        try
        {
            // GetResult blocks until the task is done and rethrows its original exception, not an
            // AggregateException.
            return GameWindow.Run(() => building.GetAwaiter().GetResult().Game, () => font.GetAwaiter().GetResult(), options, log, sharing);
        }
        finally
        {
            // The scene first, then the store, which writes anything still waiting for another copy.
            var (store, game) = building.GetAwaiter().GetResult();
            game.Dispose();
            store.Dispose();
        }
    }

    /// <summary>The one file both name, if they do: it would keep only the one written last.</summary>
    private static string? OneFileForBoth(string? screenshot, string? frameTimes) =>
        screenshot is not null && frameTimes is not null
        && Path.GetFullPath(screenshot) is var picture
        && string.Equals(picture, Path.GetFullPath(frameTimes), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase)
            ? picture
            : null;

    /// <summary>`--size WxH`, the window's size in pixels; not given, the window fits the screen.</summary>
    private static Option<WindowSize?> SizeOption() => new("--size")
    {
        Description = $"the window's size in pixels, WIDTHxHEIGHT, each side from {MinSide} up to the monitor's (a larger side is cut to the monitor's); "
            + $"by default {WindowOptions.DefaultSize}, smaller where the screen has less room",
        CustomParser = result =>
        {
            // "800x600" and "800X600" both split into 800 and 600; "800x600x2" gives three parts
            // and is refused.
            var token = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            var parts = token.Split('x', 'X');
            if (parts.Length == 2 && Side(parts[0]) is { } width && Side(parts[1]) is { } height)
            {
                return new WindowSize(width, height);
            }

            result.AddError($"--size must be WIDTHxHEIGHT in pixels, each from {MinSide} to {MaxSide}, not '{token}'.");
            // Null also stands for an option left out, so the error added above is what marks the
            // input as bad.
            return null;
        },
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "+800", " 800" and "1,024" give null, as does a
    /// number too big for an int. 100 and 16384 pass; 99 and 16385 do not.
    /// </summary>
    private static int? Side(string digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is >= MinSide and <= MaxSide ? value : null;
}
