using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// A screenshot that cannot be written, on a full disk or in a read-only folder: the warning
/// gives the system's reason, nothing says it was saved, and no cut picture is left behind.
/// </summary>
public sealed class ScreenshotTests
{
    [Theory]
    [InlineData("a full disk", "No space left on device")]
    [InlineData("a read-only folder", "Read-only file system")]
    public void ScreenshotThatCannotBeWritten_GivesTheRealReason_AndLeavesNothing(string disk, string reason)
    {
        using var display = XvfbServer.Start();
        using var scratch = new TempFolder();
        var pictures = Directory.CreateDirectory(scratch.File("pictures")).FullName;
        var shot = Path.Combine(pictures, "last.png");
        var launcher = disk == "a full disk" ? PrivateMounts.WithFullDisk(pictures) : PrivateMounts.WithReadOnlyFolder(pictures);

        var run = CalquinProgram.Run(
            ["--frames", "30", "--data-dir", scratch.File("data"), "--screenshot", shot],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            launcher);

        Assert.True(run.ExitCode == 0, run.ToString());
        var warning = Assert.Single(run.Warnings, line => line.Contains("screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"warning: The screenshot could not be saved to '{shot}'", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.DoesNotContain(run.Errors, line => line.StartsWith("Screenshot saved", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Errors, line => line.StartsWith("left: ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(pictures));
    }
}
