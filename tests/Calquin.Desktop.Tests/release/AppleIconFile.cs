using System.Buffers.Binary;
using System.Text;

namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// The elements of a macOS icon file (.icns): after the magic 'icns' and the file's length, each
/// element is its four-letter type, its length with this 8-byte header, and its data.
/// </summary>
internal static class AppleIconFile
{
    private const int HeaderSize = 8;

    public static IReadOnlyList<(string Type, byte[] Data)> Read(byte[] file)
    {
        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        var elements = new List<(string, byte[])>();
        for (var start = HeaderSize; start < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(start + 4));
            Assert.InRange(length, HeaderSize + 1, file.Length - start);
            elements.Add((Encoding.ASCII.GetString(file, start, 4), file[(start + HeaderSize)..(start + length)]));
            start += length;
        }

        return elements;
    }
}
