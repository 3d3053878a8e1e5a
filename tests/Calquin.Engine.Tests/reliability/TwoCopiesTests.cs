using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;
using Calquin.SaveLoop;

namespace Calquin.Engine.Tests.Reliability;

/// <summary>
/// Copies of the game on one data folder, as when a player opens it twice or a script runs the
/// bot beside it: child processes load the same settings file, are let go at the same moment,
/// and each counts its frames into it the way the game counts games. Every count must be in the
/// file at the end, and no copy may take the file for a broken one. bench/twocopies.sh runs it
/// with more copies and frames.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    /// <summary>Frames per copy; CI counts the default, the long run sets more.</summary>
    public const string FramesVariable = "CALQUIN_COPY_FRAMES";

    /// <summary>How many copies; two by default.</summary>
    public const string CopiesVariable = "CALQUIN_COPIES";

    private const int DefaultFrames = 300;
    private const int DefaultCopies = 2;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(5);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void CopiesCountingIntoOneFile_LoseNoCount_AndNeverMoveItAside()
    {
        var frames = Setting(FramesVariable, DefaultFrames);
        var copies = Setting(CopiesVariable, DefaultCopies);
        var settingsPath = _folder.File("settings.json");
        File.WriteAllText(settingsPath, $"{{\"{FrameCounter.Key}\": 0}}");

        var children = Enumerable.Range(0, copies)
            .Select(_ => SaveLoopChild.Start(SettingsSaveLoop.CountMode, settingsPath, frames.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        try
        {
            // Every copy has loaded the file before any of them counts.
            foreach (var child in children)
            {
                Assert.Equal(SettingsSaveLoop.ReadyLine, child.StandardOutput.ReadLine());
            }

            foreach (var child in children)
            {
                child.StandardInput.WriteLine("go");
                child.StandardInput.Flush();
            }

            var logs = children.Select(child => child.StandardError.ReadToEndAsync()).ToList();
            foreach (var child in children)
            {
                Assert.True(child.WaitForExit(RunLimit), "a copy did not finish its frames");
                Assert.Equal(0, child.ExitCode);
            }

            var log = new LogRecorder();
            Assert.Equal(copies * frames, new FileSettingsStore(settingsPath, log).GetInt(FrameCounter.Key, 0));
            Assert.Empty(log.Entries);
            Assert.All(logs, written => Assert.Equal("", written.Result));
            Assert.Empty(Directory.GetFiles(_folder.Path, "settings.json.bad-*"));
        }
        finally
        {
            foreach (var child in children)
            {
                if (!child.HasExited)
                {
                    child.Kill();
                }

                child.Dispose();
            }
        }
    }

    private static int Setting(string name, int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var asked) ? asked : byDefault;
}
