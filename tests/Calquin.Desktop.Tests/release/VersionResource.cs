using System.Buffers.Binary;
using System.Text;

namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// A program's version resource (VS_VERSIONINFO), what Explorer's details show: the version
/// numbers of its fixed part and the strings of its string tables (CompanyName, ProductName, ...).
/// </summary>
internal sealed record VersionResource(Version FileVersion, Version ProductVersion, IReadOnlyDictionary<string, string> Strings)
{
    private const uint FixedInfoSignature = 0xFEEF04BD;
    private const int TextType = 1;

    /// <summary>Reads the resource's blocks: each is its length, its value's length and type, a key, the value, then blocks of its own.</summary>
    public static VersionResource Parse(byte[] resource)
    {
        var root = ReadBlock(resource, 0);
        Assert.Equal("VS_VERSION_INFO", root.Key);
        var fixedInfo = root.Value;
        Assert.Equal(FixedInfoSignature, BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo));
        var strings = root.Children
            .Where(child => child.Key == "StringFileInfo")
            .SelectMany(info => info.Children)
            .SelectMany(table => table.Children)
            .ToDictionary(text => text.Key, text => Encoding.Unicode.GetString(text.Value).TrimEnd('\0'));
        return new VersionResource(FixedVersion(fixedInfo, 8), FixedVersion(fixedInfo, 16), strings);
    }

    /// <summary>A version kept as two 32-bit words, major and minor in the first, build and revision in the second.</summary>
    private static Version FixedVersion(byte[] fixedInfo, int offset)
    {
        var high = BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo.AsSpan(offset));
        var low = BinaryPrimitives.ReadUInt32LittleEndian(fixedInfo.AsSpan(offset + 4));
        return new Version((int)(high >> 16), (int)(high & 0xFFFF), (int)(low >> 16), (int)(low & 0xFFFF));
    }

    private static Block ReadBlock(byte[] resource, int start)
    {
        var data = resource.AsSpan();
        var length = BinaryPrimitives.ReadUInt16LittleEndian(data[start..]);
        var valueLength = BinaryPrimitives.ReadUInt16LittleEndian(data[(start + 2)..]);
        var type = BinaryPrimitives.ReadUInt16LittleEndian(data[(start + 4)..]);
        var keyEnd = start + 6;
        while (BinaryPrimitives.ReadUInt16LittleEndian(data[keyEnd..]) != 0)
        {
            keyEnd += 2;
        }

        var key = Encoding.Unicode.GetString(data[(start + 6)..keyEnd]);
        var valueStart = Aligned(keyEnd + 2);
        // A text's length counts its UTF-16 characters, any other value's its bytes.
        var valueEnd = valueStart + (type == TextType ? valueLength * 2 : valueLength);
        var children = new List<Block>();
        for (var child = Aligned(valueEnd); child < start + length; child = Aligned(child + BinaryPrimitives.ReadUInt16LittleEndian(data[child..])))
        {
            Assert.True(BinaryPrimitives.ReadUInt16LittleEndian(data[child..]) > 0, "A block of the version resource is empty.");
            children.Add(ReadBlock(resource, child));
        }

        return new Block(key, data[valueStart..valueEnd].ToArray(), children);
    }

    /// <summary>Blocks and values start on 32-bit boundaries.</summary>
    private static int Aligned(int offset) => (offset + 3) & ~3;

    private sealed record Block(string Key, byte[] Value, IReadOnlyList<Block> Children);
}
