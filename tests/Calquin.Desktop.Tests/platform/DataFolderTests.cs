using Calquin.Desktop.Platform;

namespace Calquin.Desktop.Tests.Platform;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";
    private const string Roaming = "/roaming";

    /// <summary>
    /// An option wins outright. Without one, Linux takes an absolute XDG_DATA_HOME, and an unset,
    /// empty or relative one falls back to .local/share under the home folder. Elsewhere
    /// XDG_DATA_HOME is ignored.
    /// </summary>
    [Theory]
    [InlineData("/chosen/folder", true, "/xdg", "/chosen/folder")]
    [InlineData(null, true, "/xdg", "/xdg/calquin")]
    [InlineData(null, true, null, "/home/player/.local/share/calquin")]
    [InlineData(null, true, "", "/home/player/.local/share/calquin")]
    [InlineData(null, true, "relative/data", "/home/player/.local/share/calquin")]
    [InlineData(null, false, "/xdg", "/roaming/Calquin")]
    public void Resolve_PicksTheOptionThenTheUsersDataFolder(string? option, bool isLinux, string? xdgDataHome, string expected)
    {
        Assert.True(Resolve(option, isLinux, xdgDataHome, Home, out var folder, out _));
        Assert.Equal(expected, folder);
    }

    /// <summary>Service accounts often have HOME naming a folder that does not exist; the settings would land in the working folder.</summary>
    [Theory]
    [InlineData("/nonexistent", "the home folder '/nonexistent' does not exist")]
    [InlineData("", "there is no home folder")]
    [InlineData("relative/home", "the home folder 'relative/home' does not exist")]
    public void NoHomeFolder_IsRefusedInOneLine_UnlessAFolderIsGiven(string home, string reason)
    {
        Assert.False(Resolve(null, isLinux: true, null, home, out _, out var refusal));
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
        Assert.Contains("--data-dir", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal);

        // The existence check denies "/xdg" and "/chosen" too, so only the home folder has to
        // exist beforehand, and only when the path is built from it.
        Assert.True(Resolve(null, isLinux: true, "/xdg", home, out var folder, out _));
        Assert.Equal("/xdg/calquin", folder);
        Assert.True(Resolve("/chosen", isLinux: true, null, home, out folder, out _));
        Assert.Equal("/chosen", folder);
    }

    /// <summary>SQLite opens no database at a path of more than 504 bytes: the history could never be kept there.</summary>
    [Fact]
    public void ADataHomeTooDeepForTheHistory_IsRefusedInOneLine()
    {
        // Five names of 100 characters, four slashes between them and one in front make 505 bytes,
        // over the limit before any file name is added.
        var deep = "/" + string.Join('/', Enumerable.Repeat(new string('x', 100), 5));

        Assert.False(Resolve(null, isLinux: true, deep, Home, out _, out var refusal));
        Assert.Contains("SQLite takes at most 504", refusal, StringComparison.Ordinal);
        Assert.Contains("XDG_DATA_HOME", refusal, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal);
        Assert.True(Resolve(null, isLinux: true, "/xdg", Home, out _, out _));
    }

    /// <summary>
    /// Every special folder but ApplicationData answers with the home folder, and only Home and
    /// Roaming count as existing.
    /// </summary>
    private static bool Resolve(string? option, bool isLinux, string? xdgDataHome, string home, out string folder, out string refusal) =>
        DataFolder.TryResolve(
            option,
            isLinux,
            Environment.SpecialFolder.ApplicationData,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special == Environment.SpecialFolder.ApplicationData ? Roaming : home,
            path => path is Home or Roaming,
            out folder,
            out refusal);
}
