using System.Diagnostics;
using System.Globalization;
using Calquin.Desktop.Host;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// The built program `calquin` running in a window on a test display, driven by real input:
/// keys, mouse presses and releases, and F12 screenshots read back from the data folder. Its log
/// (standard error) is gathered as it runs. Disposing ends it if it is still running.
/// </summary>
internal sealed class CalquinWindow : IDisposable
{
    /// <summary>Far more frames than the test needs, so a forgotten program still ends by itself.</summary>
    private const int FrameLimit = 6000;

    private const string ScreenshotLinePrefix = "Screenshot saved to '";
    private const string PlayClickLine = "OnClicked : PlayButton";
    private const string SettingsClickLine = "OnClicked : SettingsButton";

    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ScreenshotTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ScreenChange = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan PressAgainAfter = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan ClickSeen = TimeSpan.FromSeconds(5);

    // Canvas points just inside the bottom edges of PLAY, of the fourth answer tile and of CLOSE, on
    // the straight part of each: a screen grows in about the canvas's centre, so it draws there
    // only once it stands at full size. The two yellow buttons stay yellow under the pointer.
    private static readonly (int X, int Y) s_menuAtFullSize = (540, 1316);
    private static readonly (int X, int Y) s_gameAtFullSize = (790, 1664);
    private static readonly (int X, int Y) s_settingsAtFullSize = (540, 1590);

    /// <summary>The pause between an input and its screenshot: a few frames, well within the 0.3 s of a flash.</summary>
    private const string SettleSeconds = "0.05";

    private readonly Process _process;
    private readonly string _display;
    private string _windowId = "";

    private CalquinWindow(Process process, string display)
    {
        _process = process;
        _display = display;
    }

    /// <summary>Everything the program has written to standard error so far.</summary>
    public OutputLines Log { get; } = new();

    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts calquin and waits for its window to appear and take the focus. The environment and
    /// launcher, when given, change what the program finds on the machine (see <see cref="CalquinProgram"/>).
    /// </summary>
    public static CalquinWindow Start(
        string display,
        string dataFolder,
        int seed,
        IReadOnlyDictionary<string, string?>? environment = null,
        IReadOnlyList<string>? launcher = null,
        IReadOnlyList<string>? moreArguments = null)
    {
        string[] arguments =
        [
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataFolder,
            "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture),
            .. moreArguments ?? [],
        ];
        var onDisplay = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var start = CalquinProgram.StartInfo(arguments, onDisplay, launcher);

        var window = new CalquinWindow(Process.Start(start)!, display);
        window._process.ErrorDataReceived += (_, line) => window.Log.Add(line.Data);
        // The program writes nothing of interest to standard output; it is read only so it never blocks.
        window._process.OutputDataReceived += (_, _) => { };
        window._process.BeginErrorReadLine();
        window._process.BeginOutputReadLine();
        try
        {
            window.WaitForWindow();
        }
        catch
        {
            window.Dispose();
            throw;
        }

        return window;
    }

    /// <summary>Presses and releases a key (an xdotool key name such as Return, 1 or Escape).</summary>
    public void Press(string key) => Xdotool.Do(_display, "key", key);

    /// <summary>
    /// Enter plays; it is pressed again if no tap on PLAY is logged a good while after, in case the
    /// first press came before the window took the keys. Returns once the game screen has settled.
    /// </summary>
    public void StartGame()
    {
        var taps = LinesWith(PlayClickLine);
        var shown = Poll.Until(
            () =>
            {
                Press("Return");
                return Poll.Until(() => LinesWith(PlayClickLine) > taps, PressAgainAfter);
            },
            ScreenChange);
        Assert.True(shown, $"Enter did not play. The game's log:\n{Log.Text}");
        WaitUntilShown(picture => picture.IsLight(picture.OfCanvas(s_gameAtFullSize)), "The game screen did not grow in.");
    }

    /// <summary>
    /// Opens the settings screen with one quick click on SETTINGS, its press and release at once,
    /// and returns once the screen has grown in.
    /// </summary>
    public void OpenSettings()
    {
        Click(WindowSpots.SettingsButton);
        Assert.True(Poll.Until(() => Logged(SettingsClickLine), ClickSeen), $"A quick click on SETTINGS was lost. The game's log:\n{Log.Text}");
        WaitUntilShown(picture => picture.IsAccent(picture.OfCanvas(s_settingsAtFullSize)), "The settings screen did not grow in.");
    }

    /// <summary>Returns once the menu stands at full size, where a click finds its buttons.</summary>
    public void WaitForTheMenu() => WaitUntilShown(picture => picture.IsAccent(picture.OfCanvas(s_menuAtFullSize)), "The menu did not come in.");

    /// <summary>Takes screenshots until one shows what is awaited, within the time a screen change may take.</summary>
    public void WaitUntilShown(Func<WindowPicture, bool> shows, string otherwise) =>
        Assert.True(Poll.Until(() => shows(Shot()), ScreenChange), $"{otherwise} The game's log:\n{Log.Text}");

    /// <summary>
    /// Asks the window manager to close the window, as the close button of its title bar and
    /// Alt+F4 do: the manager passes the request on to the program, which decides what to do.
    /// </summary>
    public void AskToClose() => DisplayTool.Do(_display, "wmctrl", ["-c", GameWindow.Title]);

    /// <summary>Takes a screenshot with F12 and reads it back once the game says it is saved.</summary>
    public WindowPicture Shot() => ShotAfter([]);

    /// <summary>
    /// A screenshot taken right after a click at a window position: the pointer moves there, and
    /// presses and releases at once, as a touchpad tap does, both within one frame.
    /// </summary>
    public WindowPicture ShotAfterClick((int X, int Y) spot) => ShotAfter([.. ClickAt(spot), "sleep", SettleSeconds]);

    /// <summary>A click at a window position, its press and release at once.</summary>
    public void Click((int X, int Y) spot) => Xdotool.Do(_display, ClickAt(spot));

    /// <summary>The window's place on the screen and its size, without the window manager's frame.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var values = Xdotool.Do(_display, "getwindowgeometry", "--shell", _windowId)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Asks for a new window size, as a player dragging its edge does, and returns the first screenshot at that size.</summary>
    public WindowPicture ResizeTo(int width, int height)
    {
        Xdotool.Do(_display, "windowsize", _windowId, Num(width), Num(height));
        var picture = Shot();
        var resized = Poll.Until(
            () =>
            {
                picture = Shot();
                return picture.Width == width && picture.Height == height;
            },
            ScreenChange);
        Assert.True(resized, $"The window did not take the size {width}x{height}: its picture is {picture.Width}x{picture.Height}.");
        return picture;
    }

    /// <summary>A screenshot taken right after a key press.</summary>
    public WindowPicture ShotAfterKey(string key) => ShotAfter(["key", key, "sleep", SettleSeconds]);

    public bool Logged(string text) => LinesWith(text) > 0;

    /// <summary>The line the game logs at every game over.</summary>
    public const string GameOverLine = "Get zestro leaderboard to use it : ";

    /// <summary>A wrong answer takes the bar's maximum divided by five in whole units, 2 of Normal's 12, so six end a game; this many presses leave room for right ones.</summary>
    private const int MaxAnswersToGameOver = 40;

    /// <summary>Each press is an answer of its own frame, and the game over it brings is logged within this.</summary>
    private static readonly TimeSpan s_betweenAnswers = TimeSpan.FromSeconds(0.1);

    /// <summary>
    /// Answers with the first button until the log holds this many game overs. Once it is wrong for
    /// a question it stays wrong, since a wrong answer keeps the question, and wrong answers empty
    /// the bar; true when the game over came.
    /// </summary>
    public bool AnswerFirstUntilGameOver(int gameOvers)
    {
        for (var answer = 0; answer < MaxAnswersToGameOver && LinesWith(GameOverLine) < gameOvers; answer++)
        {
            Press("1");
            Poll.Until(() => LinesWith(GameOverLine) >= gameOvers, s_betweenAnswers);
        }

        return LinesWith(GameOverLine) == gameOvers;
    }

    /// <summary>How many lines of the log so far hold a text.</summary>
    public int LinesWith(string text) => Log.Snapshot().Count(line => line.Contains(text, StringComparison.Ordinal));

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>
    /// Sends the program a signal, as a terminal or a session manager would. By number: the kill
    /// tool misreads some signal names under a Turkish locale.
    /// </summary>
    public void Signal(int number)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + Num(number), Num(_process.Id) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string[] ClickAt((int X, int Y) spot) => ["mousemove", "--window", _windowId, Num(spot.X), Num(spot.Y), "click", "1"];

    /// <summary>
    /// Waits for the window to show, then gives it the keyboard (a window takes the focus only once
    /// shown). With no window manager on the display nothing else would, and an unfocused game
    /// window pauses and ignores the game's keys.
    /// </summary>
    private void WaitForWindow()
    {
        var found = Poll.Until(
            () =>
            {
                var (exitCode, output) = Xdotool.Run(_display, "search", "--onlyvisible", "--name", $"^{GameWindow.Title}$");
                _windowId = exitCode == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim() : "";
                return _windowId.Length > 0 || _process.HasExited;
            },
            WindowTimeout);
        if (_process.HasExited)
        {
            // Waiting again lets the last lines of its log come in.
            _process.WaitForExit();
            Assert.Fail($"The game ended with exit code {_process.ExitCode} before its window appeared. The game's log:\n{Log.Text}");
        }

        Assert.True(found, $"The game's window did not appear within {WindowTimeout.TotalSeconds} s. The game's log:\n{Log.Text}");
        Xdotool.Do(_display, "windowfocus", "--sync", _windowId);
    }

    /// <summary>Runs xdotool commands and presses F12 right after them in the same run, so the picture shows their first moments.</summary>
    private WindowPicture ShotAfter(string[] commands)
    {
        var saved = SavedScreenshots().Count;
        Xdotool.Do(_display, [.. commands, "key", "F12"]);
        Assert.True(
            Poll.Until(() => SavedScreenshots().Count > saved, ScreenshotTimeout),
            $"No screenshot was saved within {ScreenshotTimeout.TotalSeconds} s of F12. The game's log:\n{Log.Text}");
        return WindowPicture.Load(SavedScreenshots()[saved]);
    }

    /// <summary>The pictures the game has saved so far, in order, from its log.</summary>
    private List<string> SavedScreenshots() =>
        [.. Log.Snapshot().Where(line => line.StartsWith(ScreenshotLinePrefix, StringComparison.Ordinal)).Select(line => line[ScreenshotLinePrefix.Length..^2])];
}
