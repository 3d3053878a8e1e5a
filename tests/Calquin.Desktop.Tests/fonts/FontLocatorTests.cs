/*
 * Tests the order in which FontLocator looks for a font with the division sign, without touching
 * real programs or files. The locator takes a function that runs a program, one that reads a font,
 * and a list of known paths, and the tests pass fakes for the functions.
 */
using Calquin.Desktop.Fonts;

namespace Calquin.Desktop.Tests.Fonts;

public sealed class FontLocatorTests
{
    private static readonly string[] s_knownPaths = ["/fonts/known-without.ttf", "/fonts/known-with.ttf"];

    [Theory]
    [InlineData("/fonts/matched.ttf\n", "", "/fonts/matched.ttf")]
    [InlineData("/fonts/matched-without.ttf", "/fonts/listed-without.ttf\n/fonts/listed.ttf\n", "/fonts/listed.ttf")]
    [InlineData(null, null, "/fonts/known-with.ttf")]
    public void Find_AsksFontconfigFirst_ThenTriesTheKnownPlaces_KeepingOnlyFontsWithTheSign(string? matched, string? listed, string expected)
    {
        var withSign = new HashSet<string> { "/fonts/matched.ttf", "/fonts/listed.ttf", "/fonts/known-with.ttf" };
        var reads = new List<string>();
        // Only fonts in withSign give data; the rest read as null. The data is the path's own
        // characters as bytes, so the result can be traced to its file.
        var locator = new FontLocator(
            (program, _) => program == "fc-match" ? matched : listed,
            path =>
            {
                reads.Add(path);
                return withSign.Contains(path) ? [.. path.Select(c => (byte)c)] : null;
            },
            s_knownPaths);

        var found = locator.Find();

        Assert.Equal(expected, found?.Path);
        // The bytes handed back are those of the file found, which was read once.
        Assert.Equal(expected, new string([.. found!.Data.Select(b => (char)b)]));
        Assert.Single(reads, expected);
    }

    [Fact]
    public void Find_NoFontWithTheSign_IsNull()
    {
        var locator = new FontLocator((_, _) => null, _ => null, s_knownPaths);

        Assert.Null(locator.Find());
    }
}
