using System.ComponentModel;
using System.Diagnostics;

namespace Calquin.Desktop.Fonts;

/// <summary>
/// Finds a system font file that has the division sign the equations show: first by asking
/// fontconfig, then at the places the usual desktops keep their fonts, and hands back the file
/// read once. Null means none was found and the library's own font is to be used.
/// </summary>
public sealed class FontLocator
{
    /// <summary>The division sign, which the plainest fonts lack.</summary>
    public const int DivisionSign = 0x00F7;

    private const string FontconfigPattern = "DejaVu Sans:bold:charset=f7";
    private static readonly TimeSpan s_commandTimeout = TimeSpan.FromSeconds(3);

    private readonly Func<string, string[], string?> _runCommand;
    private readonly Func<string, byte[]?> _readWithDivisionSign;
    private readonly IReadOnlyList<string> _knownPaths;

    /// <param name="runCommand">Runs a program with its arguments and returns what it printed, or null when it could not run.</param>
    /// <param name="readWithDivisionSign">The bytes of the font file at a path when it exists and has the division sign, otherwise null.</param>
    /// <param name="knownPaths">Font files to try, in order, when fontconfig has no answer.</param>
    public FontLocator(Func<string, string[], string?> runCommand, Func<string, byte[]?> readWithDivisionSign, IReadOnlyList<string> knownPaths)
    {
        _runCommand = runCommand;
        _readWithDivisionSign = readWithDivisionSign;
        _knownPaths = knownPaths;
    }

    /// <summary>A locator over this machine's fontconfig and font folders.</summary>
    public static FontLocator ForThisSystem() =>
        new(RunCommand, static path => TrueTypeCharMap.ReadIfHasGlyph(path, DivisionSign), KnownPaths());

    public FoundFont? Find()
    {
        foreach (var path in FontconfigCandidates().Concat(_knownPaths))
        {
            if (_readWithDivisionSign(path) is { } data)
            {
                return new FoundFont(path, data);
            }
        }

        return null;
    }

    private IEnumerable<string> FontconfigCandidates()
    {
        var best = _runCommand("fc-match", ["-f", "%{file}", FontconfigPattern]);
        if (!string.IsNullOrWhiteSpace(best))
        {
            yield return best.Trim();
        }

        var any = _runCommand("fc-list", ["-f", "%{file}\n", ":charset=f7"]);
        foreach (var line in (any ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            yield return line;
        }
    }

    private static List<string> KnownPaths()
    {
        List<string> paths =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            "/System/Library/Fonts/Helvetica.ttc",
        ];
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            paths.InsertRange(0, [Path.Combine(fonts, "arialbd.ttf"), Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "segoeui.ttf")]);
        }

        return paths;
    }

    /// <summary>Runs a program directly (no shell) and returns its output, or null when it is missing, fails or hangs.</summary>
    private static string? RunCommand(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(s_commandTimeout))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
