using System.Xml;
using System.Xml.Linq;

namespace Calquin.Desktop.Tests.Release;

/// <summary>The top-level dictionary of an XML property list, as macOS reads an Info.plist: each key with its value's element.</summary>
internal static class PropertyList
{
    public static IReadOnlyDictionary<string, XElement> Read(Stream plist)
    {
        // The document type names Apple's DTD on the web; the file is read without fetching it.
        using var reader = XmlReader.Create(plist, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var root = XDocument.Load(reader).Root!;
        Assert.Equal("plist", root.Name.LocalName);
        var dictionary = Assert.Single(root.Elements());
        Assert.Equal("dict", dictionary.Name.LocalName);

        var items = dictionary.Elements().ToList();
        Assert.True(items.Count % 2 == 0, "The dictionary has a key without a value.");
        var entries = new Dictionary<string, XElement>();
        for (var index = 0; index < items.Count; index += 2)
        {
            Assert.Equal("key", items[index].Name.LocalName);
            Assert.True(entries.TryAdd(items[index].Value, items[index + 1]), $"The key {items[index].Value} is given twice.");
        }

        return entries;
    }
}
