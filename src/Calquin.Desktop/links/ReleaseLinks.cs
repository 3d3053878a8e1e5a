using Brenvolt.Calquin;

namespace Calquin.Desktop.Links;

/// <summary>
/// The addresses of this release, read from the links file built into the program (the same file
/// the release writes the metainfo's links from), so one file holds every address a player can meet.
/// </summary>
public static class ReleaseLinks
{
    /// <summary>The links file's name inside the program.</summary>
    public const string ResourceName = "calquin-links.txt";

    private const char CommentStart = '#';

    /// <summary>The links built into the program.</summary>
    public static GameLinks BuiltIn()
    {
        using var stream = typeof(ReleaseLinks).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The program was built without its links '{ResourceName}'.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>The links a file names; each address the game uses must be there, and nothing else.</summary>
    public static GameLinks Parse(string text)
    {
        var links = Entries(text);
        var read = new GameLinks
        {
            RatingPage = Take(links, nameof(GameLinks.RatingPage)),
            IosStorePage = Take(links, nameof(GameLinks.IosStorePage)),
            AdsAddOnPage = Take(links, nameof(GameLinks.AdsAddOnPage)),
            ShareAddOnPage = Take(links, nameof(GameLinks.ShareAddOnPage)),
            LeaderboardAddOnPage = Take(links, nameof(GameLinks.LeaderboardAddOnPage)),
            PageAppLink = Take(links, nameof(GameLinks.PageAppLink)),
            PageWebLink = Take(links, nameof(GameLinks.PageWebLink)),
            CataloguePage = Take(links, nameof(GameLinks.CataloguePage)),
        };
        return links.Count == 0
            ? read
            : throw new FormatException($"The links file names an address the game has no use for: {links.Keys.First()}.");
    }

    /// <summary>Each NAME=address line of a links file, by name.</summary>
    public static Dictionary<string, string> Entries(string text)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == CommentStart)
            {
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || !entries.TryAdd(line[..equals], line[(equals + 1)..]))
            {
                throw new FormatException($"The links file has a line that is not one new NAME=address: '{line}'.");
            }
        }

        return entries;
    }

    private static string Take(Dictionary<string, string> links, string name) =>
        links.Remove(name, out var address)
            ? address
            : throw new FormatException($"The links file has no address for {name}.");
}
