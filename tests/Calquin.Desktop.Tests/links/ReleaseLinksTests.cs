/*
 * Checks the links built into the desktop assembly, the parser that reads them and the Linux
 * metainfo that refers to them by name. Two tests read the embedded links file itself through
 * ReleaseLinks.ResourceName, so they follow the real list of names, and the metainfo comes from
 * the linux folder in the test's output directory.
 */
using System.Text.RegularExpressions;
using Brenvolt.Calquin;
using Calquin.Desktop.Links;

namespace Calquin.Desktop.Tests.Links;

public sealed partial class ReleaseLinksTests
{
    /// <summary>The metainfo's own fill-ins, which the release writes from the build rather than the links file.</summary>
    private static readonly string[] s_releaseFillIns = ["VERSION", "DATE"];

    [Fact]
    public void BuiltIn_NamesEveryLinkTheGameUses()
    {
        var links = ReleaseLinks.BuiltIn();

        // Reflection goes over the public properties of GameLinks, so a link added there is
        // checked without a change here, as long as it is a string.
        Assert.All(
            typeof(GameLinks).GetProperties().Select(property => (string)property.GetValue(links)!),
            address => Assert.True(Uri.IsWellFormedUriString(address, UriKind.Absolute), $"'{address}' is not an address"));
    }

    [Fact]
    public void Metainfo_TakesEachLinkFromTheLinksFile()
    {
        // Single throws unless the folder holds exactly one metainfo file.
        var metainfo = File.ReadAllText(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "linux"), "*.metainfo.xml").Single());
        using var file = typeof(ReleaseLinks).Assembly.GetManifestResourceStream(ReleaseLinks.ResourceName)!;
        var names = ReleaseLinks.Entries(new StreamReader(file).ReadToEnd()).Keys;

        var fillIns = FillIn().Matches(metainfo).Select(match => match.Groups[1].Value).Except(s_releaseFillIns).ToList();

        // Assert.All passes on an empty list, so without this a metainfo with no fill-ins would go
        // unnoticed.
        Assert.NotEmpty(fillIns);
        Assert.All(fillIns, name => Assert.Contains(name, names));
        Assert.DoesNotContain("://", UrlElements().Replace(metainfo, ""), StringComparison.Ordinal);
    }

    /// <summary>
    /// In order: a valid line with the other links missing, a line with no equals sign, and a name
    /// given twice.
    /// </summary>
    [Theory]
    [InlineData("PageAppLink=fb://page/1\n", "no address for")]
    [InlineData("just words\n", "not one new NAME=address")]
    [InlineData("RatingPage=https://a.org/\nRatingPage=https://b.org/\n", "not one new NAME=address")]
    public void Parse_AFileMissingALinkOrNotOfLinks_IsRefused(string text, string reason) =>
        Assert.Contains(reason, Assert.Throws<FormatException>(() => ReleaseLinks.Parse(text)).Message, StringComparison.Ordinal);

    [Fact]
    public void Parse_ALinkTheGameHasNoUseFor_IsRefused()
    {
        using var file = typeof(ReleaseLinks).Assembly.GetManifestResourceStream(ReleaseLinks.ResourceName)!;
        // The full built-in file comes first, so no link is missing and the stray name is the only
        // ground for refusal.
        var text = new StreamReader(file).ReadToEnd() + "\n# a comment\nStrayPage=https://stray.org/\n";

        Assert.Contains("StrayPage", Assert.Throws<FormatException>(() => ReleaseLinks.Parse(text)).Message, StringComparison.Ordinal);
    }

    [GeneratedRegex("@([A-Za-z]+)@")]
    private static partial Regex FillIn();

    /// <summary>The metainfo's url elements; no address may stand anywhere else, written in by hand.</summary>
    [GeneratedRegex("<url [^>]*>[^<]*</url>")]
    private static partial Regex UrlElements();
}
