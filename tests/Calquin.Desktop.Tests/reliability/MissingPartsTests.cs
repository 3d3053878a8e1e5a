using System.Globalization;
using Calquin.Desktop.Store;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The built program on a machine that lacks a part it uses: a display, a sound device, a font with
/// the division sign, a data folder it may write, a folder for temporary files. Each time it either
/// plays on (silent, the sign drawn from shapes, the results kept for the run, no temporary files
/// needed), saying so in one clear line where something is lost, or ends with one such line and
/// exit code 1.
/// </summary>
public sealed class MissingPartsTests
{
    /// <summary>The first question of this seed hides its operator, so the answer tiles read + - x ÷.</summary>
    private const int OperatorQuestionSeed = 2;

    private const int WindowSeed = 1;

    /// <summary>Half the side of the square searched for the sign's marks, around the centre of its tile: well inside the tile.</summary>
    private const int SignSearchHalfSide = 50;

    private const string AutoplaySeed = "4";

    /// <summary>A best score no bot game of that seed reaches, so the printed best shows the stored one was loaded.</summary>
    private const string StoredBefore = "{\"BEST_SCORE\": 5000}";

    /// <summary>A display no test server takes: the servers pick the lowest free numbers.</summary>
    private const string UnopenedDisplay = ":31999";

    private static readonly TimeSpan MenuListening = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan MusicStart = TimeSpan.FromSeconds(10);

    private static readonly Dictionary<string, string?> s_unchanged = [];

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(UnopenedDisplay, $"'{UnopenedDisplay}' cannot be opened")]
    public void NoDisplay_IsOneErrorLine_AndExitCodeOne(string? display, string reason)
    {
        var run = CalquinProgram.Run(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Empty(run.Output);
        var line = Assert.Single(run.Errors);
        Assert.StartsWith("error: No display to open the window on", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>A service account's HOME often names a folder that does not exist: the settings would land in the working folder.</summary>
    [Theory]
    [InlineData("--frames", "1")]
    [InlineData("stats")]
    public void NoHomeFolder_IsOneLine_AndExitCodeOne(params string[] arguments)
    {
        var run = CalquinProgram.Run(arguments, new Dictionary<string, string?> { ["HOME"] = "/nonexistent", ["XDG_DATA_HOME"] = null, ["DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Empty(run.Output);
        var line = Assert.Single(run.Errors);
        Assert.Contains("No folder to keep the settings in: the home folder '/nonexistent' does not exist", line, StringComparison.Ordinal);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A card that is not there, opened directly or through the system's default device for it;
    /// the second makes the ALSA library print a page of its own errors unless it is told not to.
    /// </summary>
    [Theory]
    [InlineData("pcm.!default { type hw card 99 }")]
    [InlineData("pcm.!default \"sysdefault:CARD=Nowhere\"")]
    public void NoSoundDevice_IsTheOneLineOfTheRun_AndTheGameRunsSilently(string alsaSettings)
    {
        using var display = XvfbServer.Start();
        using var home = new TempFolder();
        File.WriteAllText(home.File(".asoundrc"), alsaSettings + "\n");

        var run = CalquinProgram.Run(["--frames", "60", "--data-dir", home.File("data")], WithSoundFrom(home, display.Display));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("warning: No audio device could be opened; the game runs without sound.", Assert.Single(run.Errors));
    }

    /// <summary>The other side of the one above: with a device there, the game's music really reaches it.</summary>
    [Fact]
    public void WithASoundDevice_TheMenuIsSilent_AndTheMusicPlaysOnceTheGameStarts()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        using var home = new TempFolder();
        using var card = PipeSoundCard.InHome(home.Path);
        using var game = CalquinWindow.Start(display.Display, home.File("data"), WindowSeed, WithSoundFrom(home, display.Display));

        Assert.True(Poll.Until(() => card.BytesHeard > 0, MenuListening), $"The sound device was never played. The game's log:\n{game.Log.Text}");
        Assert.Equal(0, card.NonSilentBytesHeard);

        game.StartGame();

        Assert.True(
            Poll.Until(() => card.NonSilentBytesHeard > 0, MusicStart),
            $"Only silence reached the sound device ({card.BytesHeard} bytes) after the game started. The game's log:\n{game.Log.Text}");
        Assert.DoesNotContain(game.Log.Snapshot(), line => IsErrorLine(line) || line.StartsWith("warning: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fontconfig is given an empty configuration, and the places the usual desktops keep their
    /// fonts are hidden, so the program finds no font at all and falls back on its own.
    /// </summary>
    [Fact]
    public void NoFontWithTheDivisionSign_IsOneWarning_AndTheBuiltInFontShowsTheSign()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        using var scratch = new TempFolder();
        File.WriteAllText(scratch.File("fonts.conf"), "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var noFonts = new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = scratch.File("fonts.conf") };

        using var game = CalquinWindow.Start(display.Display, scratch.File("data"), OperatorQuestionSeed, noFonts, PrivateMounts.WithoutSystemFonts());
        game.StartGame();
        var picture = game.Shot();

        AssertDivisionSign(picture, picture.InkMarks(WindowSpots.AnswerButton4, SignSearchHalfSide));
        var fontWarning = Assert.Single(game.Log.Snapshot(), line => line.Contains("font", StringComparison.Ordinal));
        Assert.StartsWith("warning: No system font with the division sign was found", fontWarning, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Log.Snapshot(), IsErrorLine);
    }

    /// <summary>
    /// A TMPDIR that names a missing folder, as a cleaned-up or mistyped one does: the window does
    /// not need one, so it opens and plays as anywhere else.
    /// </summary>
    [Fact]
    public void MissingTemporaryFolder_TheWindowStillOpensAndPlays()
    {
        using var display = XvfbServer.Start();
        using var scratch = new TempFolder();
        var shot = scratch.File("last.png");
        var noTemporaryFolder = new Dictionary<string, string?> { ["TMPDIR"] = scratch.File("missing"), ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };

        var run = CalquinProgram.Run(["--frames", "30", "--data-dir", scratch.File("data"), "--screenshot", shot], noTemporaryFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = WindowPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.DoesNotContain(run.Errors, IsErrorLine);
    }

    /// <summary>
    /// The same bot games with the same stored settings (in the settings file of earlier
    /// versions), once in a folder the program may write and once in one mounted read-only: the
    /// read-only run must print the very same results and settings, say once that it keeps them
    /// for this run only, and leave the file as it was.
    /// </summary>
    [Fact]
    public void ReadOnlyDataFolder_KeepsTheResultsForTheRun_WithOneWarning()
    {
        using var scratch = new TempFolder();
        var writable = Directory.CreateDirectory(scratch.File("writable")).FullName;
        var readOnly = Directory.CreateDirectory(scratch.File("read-only")).FullName;
        File.WriteAllText(Path.Combine(writable, OldSettingsFile.Name), StoredBefore);
        File.WriteAllText(Path.Combine(readOnly, OldSettingsFile.Name), StoredBefore);

        var stored = CalquinProgram.Run(Autoplay(writable), s_unchanged);
        var kept = CalquinProgram.Run(Autoplay(readOnly), s_unchanged, PrivateMounts.WithReadOnlyFolder(readOnly));

        Assert.True(stored.ExitCode == 0, stored.ToString());
        Assert.True(kept.ExitCode == 0, kept.ToString());
        Assert.Equal(stored.Output, kept.Output);
        Assert.Contains(kept.Output, line => line.StartsWith("game=2 ", StringComparison.Ordinal) && line.Contains(" best=5000 ", StringComparison.Ordinal));
        Assert.Equal(SettingLines(Store.StoredSettings.In(writable)), kept.Output.Where(line => !line.StartsWith("game=", StringComparison.Ordinal)));

        var warning = Assert.Single(kept.Errors, line => line.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.EndsWith("the game keeps its settings and games in memory for this run only.", warning, StringComparison.Ordinal);
        // The writable folder's run took the old file in, and said so; the read-only one could not.
        Assert.Equal(stored.Errors.Where(line => !line.Contains(OldSettingsFile.Name, StringComparison.Ordinal)), kept.Errors.Where(line => line != warning));
        Assert.DoesNotContain(kept.Errors, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Equal(StoredBefore, File.ReadAllText(Path.Combine(readOnly, OldSettingsFile.Name)));
    }

    /// <summary>
    /// A test home whose ALSA settings decide the sound device. A desktop's sound server would
    /// otherwise be found first and stand in for it, so the program is pointed at none.
    /// </summary>
    private static Dictionary<string, string?> WithSoundFrom(TempFolder home, string display) => new()
    {
        ["HOME"] = home.Path,
        ["PULSE_SERVER"] = "unix:" + home.File("no-sound-server"),
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
    };

    private static string[] Autoplay(string dataFolder) => ["autoplay", "--games", "2", "--seed", AutoplaySeed, "--data-dir", dataFolder];

    /// <summary>Stored settings as autoplay prints them: one KEY=VALUE line each, in key order.</summary>
    private static IEnumerable<string> SettingLines(Dictionary<string, int> settings) =>
        settings
            .OrderBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => string.Create(CultureInfo.InvariantCulture, $"{pair.Key}={pair.Value}"));

    private static bool IsErrorLine(string line) => line.StartsWith("error: ", StringComparison.Ordinal);

    /// <summary>
    /// Three marks stacked on one upright line, from the top down: a round dot, a bar wider than it
    /// is tall, a round dot narrower than half the bar. A plus or a times sign would be one mark,
    /// a question mark two.
    /// </summary>
    private static void AssertDivisionSign(WindowPicture picture, List<PictureMark> marks)
    {
        var found = string.Join(", ", marks);
        Assert.True(marks.Count == 3, $"The fourth answer tile shows {marks.Count} marks where the division sign has three: {found}.");
        var (bar, dots) = (marks[1], new[] { marks[0], marks[2] });
        Assert.True(bar.Width > 2 * bar.Height, $"The middle mark is no bar: {found}.");
        Assert.All(dots, dot => Assert.True(dot.Width * 2 < bar.Width, $"The upper and lower marks are no dots: {found}."));
        Assert.All(dots, dot => Assert.True(Math.Abs(dot.CentreX - bar.CentreX) <= 2, $"The dots are not above and below the middle of the bar: {found}."));
    }
}
