using System.Security.Cryptography;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Writes a file whole or not at all: written to a temporary file of its own beside the target,
/// read back and compared, then renamed over the target. A full disk or a folder that refuses it
/// is an <see cref="IOException"/> or an <see cref="UnauthorizedAccessException"/> with the
/// system's own reason, and leaves nothing.
/// </summary>
public static class WholeFile
{
    public static void Write(ReadOnlySpan<byte> content, string path)
    {
        var target = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temporary = $"{target}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(content);
                file.Flush(flushToDisk: true);
            }

            if (!File.ReadAllBytes(temporary).AsSpan().SequenceEqual(content))
            {
                throw new IOException("the file written does not hold what was written to it");
            }

            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }
}
