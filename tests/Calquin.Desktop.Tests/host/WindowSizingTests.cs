using Calquin.Desktop.Host;

namespace Calquin.Desktop.Tests.Host;

public sealed class WindowSizingTests
{
    public static TheoryData<WindowSize?, WindowSize, WindowSize, float, WindowSize> Cases => new()
    {
        // The default where there is room, in a full-HD work area less a panel.
        { null, new(1920, 1080), new(1920, 1040), 1f, new(540, 960) },

        // Laptop screens: shorter than the default plus a title bar, so smaller, still 9:16.
        { null, new(1366, 768), new(1366, 768), 1f, new(396, 704) },
        { null, new(1536, 864), new(1536, 824), 1f, new(428, 760) },

        // A landscape-poor screen: the width limits.
        { null, new(400, 1200), new(400, 1200), 1f, new(336, 597) },

        // A high-density screen: the default at its scale, as room allows.
        { null, new(3840, 2160), new(3840, 2100), 2f, new(1080, 1920) },
        { null, new(2560, 1600), new(2560, 1560), 2f, new(842, 1496) },

        // A size asked for is kept, each side cut to the monitor's.
        { new(720, 1280), new(1920, 1080), new(1920, 1040), 1f, new(720, 1080) },
        { new(16384, 16384), new(1366, 768), new(1366, 728), 1f, new(1366, 768) },
        { new(300, 300), new(1366, 768), new(1366, 728), 1f, new(300, 300) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstSize_FitsTheScreen(WindowSize? asked, WindowSize monitor, WindowSize workArea, float scale, WindowSize expected) =>
        Assert.Equal(expected, WindowSizing.FirstSize(asked, monitor, workArea, scale));
}
