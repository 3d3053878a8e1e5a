using System.Buffers.Binary;
using System.Collections.Immutable;
using System.Reflection.PortableExecutable;

namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// The resources of a Windows program, read from its resource section: a tree of type, number and
/// language, whose leaves give each resource's place and size. Named entries, which a build of
/// ours does not write, are passed over; of each resource its first language is kept.
/// </summary>
internal static class PeResources
{
    public const int IconType = 3;
    public const int GroupIconType = 14;
    public const int VersionType = 16;

    // An IMAGE_RESOURCE_DIRECTORY's counts of named and numbered entries, then its 8-byte entries.
    private const int NamedCountOffset = 12;
    private const int NumberedCountOffset = 14;
    private const int DirectorySize = 16;
    private const int EntrySize = 8;
    private const uint SubdirectoryFlag = 0x8000_0000;

    /// <summary>Every numbered resource, by its type and number.</summary>
    public static IReadOnlyDictionary<(int Type, int Id), byte[]> Read(byte[] program)
    {
        using var reader = new PEReader(ImmutableArray.Create(program));
        var table = reader.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(table.Size > 0, "The program has no resources.");
        var section = reader.GetSectionData(table.RelativeVirtualAddress).GetContent().AsSpan();

        var resources = new Dictionary<(int, int), byte[]>();
        foreach (var (type, typeFolder) in Entries(section, 0))
        {
            foreach (var (id, idFolder) in Entries(section, Subdirectory(typeFolder)))
            {
                var (_, leaf) = Entries(section, Subdirectory(idFolder)).First();
                resources[((int)type, (int)id)] = Data(reader, section, (int)leaf);
            }
        }

        return resources;
    }

    /// <summary>A directory's numbered entries: each number and the offset it leads to.</summary>
    private static List<(uint Id, uint Target)> Entries(ReadOnlySpan<byte> section, int directory)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(section[(directory + NamedCountOffset)..]);
        var numbered = BinaryPrimitives.ReadUInt16LittleEndian(section[(directory + NumberedCountOffset)..]);
        var entries = new List<(uint, uint)>();
        for (var index = named; index < named + numbered; index++)
        {
            var entry = section[(directory + DirectorySize + index * EntrySize)..];
            entries.Add((BinaryPrimitives.ReadUInt32LittleEndian(entry), BinaryPrimitives.ReadUInt32LittleEndian(entry[4..])));
        }

        return entries;
    }

    private static int Subdirectory(uint target)
    {
        Assert.True((target & SubdirectoryFlag) != 0, "A resource stands where a directory of them belongs.");
        return (int)(target & ~SubdirectoryFlag);
    }

    /// <summary>An IMAGE_RESOURCE_DATA_ENTRY's bytes: it gives their address in the image and their size.</summary>
    private static byte[] Data(PEReader reader, ReadOnlySpan<byte> section, int entry)
    {
        var address = BinaryPrimitives.ReadInt32LittleEndian(section[entry..]);
        var size = BinaryPrimitives.ReadInt32LittleEndian(section[(entry + 4)..]);
        return reader.GetSectionData(address).GetContent(0, size).ToArray();
    }
}
