namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Wrong options and values for the game window and every subcommand: each is one line on the
/// error stream that names what is wrong, exit code 2, nothing on the output, never a stack trace.
/// </summary>
public sealed class BadCommandLineTests
{
    /// <summary>A file that is surely there: this test's own assembly.</summary>
    private static readonly string AFile = typeof(BadCommandLineTests).Assembly.Location;

    /// <summary>Long enough to flood a terminal if it were echoed whole.</summary>
    private static readonly string TenKilobytes = new('9', 10_000);

    /// <summary>A data folder whose history would lie at a path longer than SQLite opens a database at.</summary>
    private static readonly string DeepFolder = Path.Combine(Path.GetTempPath(), string.Join('/', Enumerable.Repeat(new string('d', 100), 5)));

    /// <summary>Under that length in characters, over it in bytes.</summary>
    private static readonly string AccentedFolder = Path.Combine(Path.GetTempPath(), string.Join('/', Enumerable.Repeat(new string('é', 100), 3)));

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        // The game window (no subcommand).
        { ["--bogus"], "'--bogus'" },
        { ["frobnicate"], "'frobnicate'" },
        { ["-x"], "'-x'" },
        { ["--seed"], "--seed" },
        { ["--seed", "x"], "--seed" },
        { ["--seed", "1", "--seed", "2"], "--seed" },
        { ["--seed", TenKilobytes], "--seed" },
        { ["--size", "99x99"], "--size" },
        { ["--size", "16385x960"], "--size" },
        { ["--size", "540x"], "--size" },
        { ["--size", "540x960x2"], "--size" },
        { ["--size", "-540x960"], "--size" },
        { ["--size", "٥٤٠x٩٦٠"], "--size" },
        { ["--size", ""], "--size" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "1.5"], "--frames" },
        { ["--frames", "99999999999"], "--frames" },
        { ["--fullscreen", "maybe"], "'maybe'" },
        { ["--data-dir", ""], "--data-dir" },
        { ["--data-dir", "a\0b"], "--data-dir" },
        { ["--screenshot"], "--screenshot" },
        { ["--screenshot", ""], "--screenshot" },
        { ["--screenshot", "last.jpg"], "--screenshot" },
        { ["--screenshot", "pictures/"], "--screenshot" },
        { ["--frame-times", ""], "--frame-times" },
        { ["--frame-times", " "], "--frame-times" },
        { ["--frame-times", "."], "--frame-times" },
        { ["--data-dir", " "], "--data-dir" },
        { ["--data-dir", AFile], "--data-dir" },
        { ["@no-such-response-file"], "no-such-response-file" },
        { ["--", "questions"], "'questions'" },
        { ["--data-dir", DeepFolder], "--data-dir" },
        { ["--data-dir", AccentedFolder], "--data-dir" },

        // Two outputs in one file: only the one written last would be kept.
        { ["--screenshot", "last.png", "--frame-times", "last.png"], "--frame-times" },
        { ["--screenshot", "last.png", "--frame-times", "./pictures/../last.png"], "--frame-times" },

        // Help and the version, with words they do not take.
        { ["--version", "extra"], "'extra'" },
        { ["--version", "--seed", "3"], "--version" },
        { ["-h", "extra"], "'extra'" },
        { ["--help", "extra"], "'extra'" },
        { ["stats", "--help", "extra"], "'extra'" },

        // The window's options before a subcommand, which would take them and never use them.
        { ["--data-dir", ".", "stats"], "--data-dir" },
        { ["--seed", "3", "questions", "--level", "1", "--count", "1"], "--seed" },
        { ["--fullscreen", "autoplay", "--games", "1"], "--fullscreen" },

        // `questions`
        { ["questions"], "--level" },
        { ["questions", "--level", "3"], "--count" },
        { ["questions", "--level", "", "--count", "1"], "--level" },
        { ["questions", "--level", "3", "--count", "99999999999"], "--count" },
        { ["questions", "--level", "3", "--count", "1", "extra"], "'extra'" },
        { ["questions", "--level", "3", "--count", "1", "--size", "540x960"], "'--size'" },
        { ["questions", "--level=0", "--count=1"], "--level" },
        { ["questions", "--level", "1\n2", "--count", "1"], "--level" },

        // `autoplay`
        { ["autoplay"], "--games" },
        { ["autoplay", "--games"], "--games" },
        { ["autoplay", "--games", "-1"], "--games" },
        { ["autoplay", "--games", "ten"], "--games" },
        { ["autoplay", "--games", "1", "--accuracy", "1.5"], "--accuracy" },
        { ["autoplay", "--games", "1", "--accuracy", "-0.1"], "--accuracy" },
        { ["autoplay", "--games", "1", "--accuracy", "NaN"], "--accuracy" },
        { ["autoplay", "--games", "1", "--accuracy", "0,5"], "--accuracy" },
        { ["autoplay", "--games", "1", "--accuracy", ""], "--accuracy" },
        { ["autoplay", "--games", "1", "--seed", "99999999999"], "--seed" },
        { ["autoplay", "--games", "1", "--data-dir", ""], "--data-dir" },
        { ["autoplay", "--games", "1", "--data-dir", " \t"], "--data-dir" },
        { ["autoplay", "--games", "1", "--data-dir", DeepFolder], "--data-dir" },
        { ["stats", "--data-dir", " "], "--data-dir" },
        { ["autoplay", "--games", "1", "--frames", "10"], "'--frames'" },
        { ["autoplay", "--games", "1", "questions"], "'questions'" },
        { ["autoplay", "--games", "1", "\u001b[2J"], "\\u001B[2J" },

        // `stats`
        { ["stats", "--data-dir", ""], "--data-dir" },
        { ["stats", "--data-dir"], "--data-dir" },
        { ["stats", "--csv", "maybe"], "'maybe'" },
        { ["stats", "extra"], "'extra'" },
        { ["stats", "--games", "1"], "'--games'" },
        { ["stats", "--data-dir", DeepFolder], "--data-dir" },

        // `export` and `import`
        { ["export"], "export" },
        { ["export", ""], "FILE" },
        { ["export", "."], "FILE" },
        { ["export", "results.json", "more.json"], "'more.json'" },
        { ["export", "results.json", "--data-dir", AFile], "--data-dir" },
        { ["export", Path.Combine("folder", "history.db"), "--data-dir", "folder"], "history.db" },
        { ["export", Path.Combine("folder", "settings.json"), "--data-dir", "folder"], "settings.json" },
        { ["import"], "import" },
        { ["import", " "], "FILE" },
        { ["import", Path.GetTempPath()], "FILE" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void BadCommandLine_IsOneClearLine_AndExitCodeTwo(string[] args, string named)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var code = Program.Run(args, output, error);

        Assert.Equal(Program.UsageError, code);
        Assert.Equal("", output.ToString());
        var text = error.ToString();
        Assert.EndsWith(Environment.NewLine, text, StringComparison.Ordinal);
        var line = text[..^Environment.NewLine.Length];
        Assert.StartsWith("calquin: ", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
        // One line a terminal shows as it is: no break, no escape, no wall of text, no trace.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.InRange(line.Length, 1, 400);
        Assert.DoesNotContain("exception", line, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>An overlong value loses its middle: the line still says what is wrong and ends as a sentence.</summary>
    [Fact]
    public void AnOverlongValue_IsCutInItsMiddle()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        Program.Run(["--seed", TenKilobytes + "x"], output, error);

        Assert.Matches("^calquin: --seed must be a whole number, not '9+…9+x'\\.$", error.ToString().TrimEnd());
    }

    /// <summary>The game has no use for response files: `@file` is an argument like any other, and one it does not know.</summary>
    [Fact]
    public void ResponseFile_IsNotRead()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "questions --level 1 --count 1\n");
            using var output = new StringWriter();
            using var error = new StringWriter();

            var code = Program.Run(["@" + file], output, error);

            Assert.Equal(Program.UsageError, code);
            Assert.Equal("", output.ToString());
            Assert.StartsWith($"calquin: Unrecognized command or argument '@{file}'", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
