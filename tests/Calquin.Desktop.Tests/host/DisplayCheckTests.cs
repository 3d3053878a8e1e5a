/*
 * DisplayCheck.MissingDisplay is given its platform, environment lookup and display probe as
 * arguments, so each case runs on any machine without a real display.
 */
using Calquin.Desktop.Host;

namespace Calquin.Desktop.Tests.Host;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// With only WAYLAND_DISPLAY set a reason is given even though the probe succeeds; off Linux
    /// there is none even though it fails.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(true, null, "wayland-0", true, "XWayland")]
    [InlineData(true, ":99", null, false, "':99' cannot be opened")]
    [InlineData(true, ":0", null, true, null)]
    [InlineData(false, null, null, false, null)]
    public void MissingDisplay_SaysWhyNoWindowCanOpen(bool isLinux, string? display, string? wayland, bool opens, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var reason = DisplayCheck.MissingDisplay(isLinux, name => environment.GetValueOrDefault(name), () => opens);

        if (expected is null)
        {
            Assert.Null(reason);
        }
        else
        {
            Assert.Contains(expected, reason, StringComparison.Ordinal);
        }
    }
}
