using System.Buffers.Binary;
using System.IO.Compression;

namespace Calquin.Desktop.Tests.Release;

/// <summary>
/// The macOS archive holds Calquin.app laid out as macOS expects: the program and what it loads in
/// Contents/MacOS, an Info.plist that names the program, the bundle and its version, and the icon
/// made from the icon set in Contents/Resources.
/// </summary>
public sealed class MacBundleTests
{
    private const string Rid = "osx-arm64";
    private const string Bundle = "Calquin.app/";
    private const string Contents = Bundle + "Contents/";
    private const string Programs = Contents + "MacOS/";
    private const string Resources = Contents + "Resources/";
    // A 64-bit Mach-O file starts with its magic and its processor type, little-endian on Apple silicon.
    private const uint MachO64Magic = 0xFEEDFACF;
    private const uint Arm64ProcessorType = 0x0100000C;
    private const int ExecutableBits = 0b001_001_001;

    [ReleaseFact]
    public void TheArchive_HoldsTheBundleAlone_WithTheArmProgramAndWhatItLoadsInMacOS()
    {
        using var archive = OpenArchive(out _);

        Assert.All(archive.Entries, entry => Assert.StartsWith(Bundle, entry.FullName, StringComparison.Ordinal));
        var program = ZipEntries.Find(archive, Programs + "calquin");
        Assert.NotEqual(0, UnixMode(program) & ExecutableBits);
        var header = ZipEntries.Read(program)[..8];
        Assert.Equal(MachO64Magic, BinaryPrimitives.ReadUInt32LittleEndian(header));
        Assert.Equal(Arm64ProcessorType, BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4)));
        // The game's own native libraries and the runtime's, which the program finds beside itself.
        Assert.All(
            ["calquin.dll", "libSDL3.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib", "libhostfxr.dylib", "libcoreclr.dylib"],
            library => ZipEntries.Find(archive, Programs + library));
        ZipEntries.Find(archive, Resources + "LICENSE");
    }

    [ReleaseFact]
    public void InfoPlist_Parses_AndNamesTheProgramTheBundleAndTheVersion()
    {
        using var archive = OpenArchive(out var version);

        var plist = InfoPlist(archive);

        Assert.Equal("com.brenvolt.Calquin", plist["CFBundleIdentifier"].Value);
        Assert.Equal("APPL", plist["CFBundlePackageType"].Value);
        Assert.Equal("calquin", plist["CFBundleExecutable"].Value);
        ZipEntries.Find(archive, Programs + plist["CFBundleExecutable"].Value);
        // macOS reads a bundle's versions as numbers only.
        Assert.Equal(version.Split('-')[0], plist["CFBundleShortVersionString"].Value);
        Assert.Equal(version.Split('-')[0], plist["CFBundleVersion"].Value);
        Assert.True(Version.TryParse(plist["LSMinimumSystemVersion"].Value, out _), "LSMinimumSystemVersion is no version.");
        Assert.Equal("true", plist["NSHighResolutionCapable"].Name.LocalName);
    }

    [ReleaseFact]
    public void TheIcon_HoldsThePictureOfTheIconSetForEveryTypeAtItsSize()
    {
        using var archive = OpenArchive(out _);
        var icon = ZipEntries.Read(ZipEntries.Find(archive, Resources + InfoPlist(archive)["CFBundleIconFile"].Value));

        var elements = AppleIconFile.Read(icon);

        // Apple's PNG element types and the size in pixels of each: the 2x types hold twice their points.
        var sizes = new Dictionary<string, int>
        {
            ["icp4"] = 16,
            ["icp5"] = 32,
            ["ic11"] = 32,
            ["ic12"] = 64,
            ["ic07"] = 128,
            ["ic08"] = 256,
            ["ic13"] = 256,
            ["ic09"] = 512,
            ["ic14"] = 512,
            ["ic10"] = 1024,
        };
        var pictures = IconSet.Pictures();
        Assert.Equal(sizes.Keys.Order(), elements.Select(element => element.Type).Order());
        Assert.All(elements, element =>
        {
            var size = sizes[element.Type];
            Assert.Equal((size, size), IconSet.PngSize(element.Data));
            Assert.Equal(pictures[size], element.Data);
        });
    }

    private static ZipArchive OpenArchive(out string version)
    {
        var (file, named) = ReleaseFolder.Archive(Rid, ".zip");
        version = named;
        return ZipFile.OpenRead(file);
    }

    private static IReadOnlyDictionary<string, System.Xml.Linq.XElement> InfoPlist(ZipArchive archive)
    {
        using var plist = ZipEntries.Find(archive, Contents + "Info.plist").Open();
        return PropertyList.Read(plist);
    }

    /// <summary>The Unix permissions zip keeps in the high half of an entry's external attributes.</summary>
    private static int UnixMode(ZipArchiveEntry entry) => (entry.ExternalAttributes >> 16) & 0b111_111_111;
}
