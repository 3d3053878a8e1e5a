using System.IO.Compression;

namespace Calquin.Desktop.Tests.Release;

/// <summary>The files of a release archive, read in memory: the tests look inside without unpacking.</summary>
internal static class ZipEntries
{
    /// <summary>The entry at that path, or a failure that names it.</summary>
    public static ZipArchiveEntry Find(ZipArchive archive, string name) =>
        archive.GetEntry(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not in the archive.");

    public static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
