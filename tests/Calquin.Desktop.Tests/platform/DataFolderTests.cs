using Calquin.Desktop.Platform;

namespace Calquin.Desktop.Tests.Platform;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";
    private const string Roaming = "/roaming";

    [Theory]
    [InlineData("/chosen/folder", true, "/xdg", "/chosen/folder")]
    [InlineData(null, true, "/xdg", "/xdg/calquin")]
    [InlineData(null, true, null, "/home/player/.local/share/calquin")]
    [InlineData(null, true, "", "/home/player/.local/share/calquin")]
    [InlineData(null, true, "relative/data", "/home/player/.local/share/calquin")]
    [InlineData(null, false, "/xdg", "/roaming/Calquin")]
    public void Resolve_PicksTheOptionThenTheUsersDataFolder(string? option, bool isLinux, string? xdgDataHome, string expected)
    {
        var folder = DataFolder.Resolve(
            option,
            isLinux,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special == Environment.SpecialFolder.ApplicationData ? Roaming : Home);

        Assert.Equal(expected, folder);
    }
}
