/*
 * Reads the Windows program out of the release zip in memory and checks its embedded resources.
 * Both tests start from ProgramResources, which yields the resources by type and number together
 * with the version taken from the archive's name. One compares the version resource with that
 * version, the other follows the icon group to its pictures and compares them with the icon set.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Calquin.Desktop.Tests.Release;

/// <summary>calquin.exe of the Windows archive carries the game's icon and a version resource naming it, read back from the file.</summary>
public sealed class WindowsProgramTests
{
    private const string Rid = "win-x64";
    private const int VersionResourceId = 1;
    // A GRPICONDIR's count, then one 14-byte entry per picture: its width (0 for 256) first, its icon's number last.
    private const int GroupCountOffset = 4;
    private const int GroupHeaderSize = 6;
    private const int GroupEntrySize = 14;
    private const int GroupEntryIdOffset = 12;
    private const int LargestWindowsIcon = 256;

    [ReleaseFact]
    public void TheVersionResource_NamesTheProductTheCompanyAndTheReleaseVersion()
    {
        var (resources, version) = ProgramResources();

        var info = VersionResource.Parse(resources[(PeResources.VersionType, VersionResourceId)]);

        // Windows keeps four numbers: a pre-release's label is only in the product version's text.
        var numbers = Version.Parse(version.Split('-')[0] + ".0");
        Assert.Equal("Brenvolt", info.Strings["CompanyName"]);
        Assert.Equal("Calquin", info.Strings["ProductName"]);
        Assert.Equal("Calquin", info.Strings["FileDescription"]);
        Assert.Equal(version, info.Strings["ProductVersion"]);
        Assert.Equal(numbers, info.FileVersion);
        Assert.Equal(numbers, info.ProductVersion);
    }

    [ReleaseFact]
    public void TheIcon_IsEveryPictureOfTheIconSetThatAWindowsIconHolds()
    {
        var (resources, _) = ProgramResources();

        var groups = resources.Where(resource => resource.Key.Type == PeResources.GroupIconType).Select(resource => resource.Value).ToList();
        Assert.True(groups.Count == 1, $"The program has {groups.Count} icons, not one.");
        var group = groups[0];
        // A group entry holds only a size and a number; the picture is a separate icon resource
        // under that number. A size listed twice or a number without a resource throws here and
        // fails the test.
        var shown = GroupEntries(group).ToDictionary(entry => entry.Size, entry => resources[(PeResources.IconType, entry.Id)]);

        // Larger pictures of the set, such as the 512 and 1024 pixel ones, are left out.
        var expected = IconSet.Pictures().Where(picture => picture.Key <= LargestWindowsIcon).ToDictionary();
        // Comparing the sizes first catches extra pictures as well as missing ones, and makes the
        // lookup by size below sure to succeed.
        Assert.Equal(expected.Keys.Order(), shown.Keys.Order());
        Assert.All(expected, picture => Assert.Equal(picture.Value, shown[picture.Key]));
    }

    /// <summary>
    /// The resources are byte arrays already read into memory, so they stay usable after the
    /// archive is closed.
    /// </summary>
    private static (IReadOnlyDictionary<(int Type, int Id), byte[]> Resources, string Version) ProgramResources()
    {
        var (file, version) = ReleaseFolder.Archive(Rid, ".zip");
        using var archive = ZipFile.OpenRead(file);
        var program = ZipEntries.Read(ZipEntries.Find(archive, $"calquin-{version}-{Rid}/calquin.exe"));
        return (PeResources.Read(program), version);
    }

    /// <summary>
    /// Entries follow the header back to back: the second starts at 6 + 14 = 20, with its icon
    /// number at byte 32.
    /// </summary>
    private static IEnumerable<(int Size, int Id)> GroupEntries(byte[] group)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(GroupCountOffset));
        for (var index = 0; index < count; index++)
        {
            var entry = group.AsSpan(GroupHeaderSize + index * GroupEntrySize);
            // One byte reaches only 255, so a stored 0 is turned back into 256 to match the icon
            // set's key.
            yield return (entry[0] == 0 ? LargestWindowsIcon : entry[0], BinaryPrimitives.ReadUInt16LittleEndian(entry[GroupEntryIdOffset..]));
        }
    }
}
