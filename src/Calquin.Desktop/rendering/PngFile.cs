using System.Security.Cryptography;
using Raylib_cs;

namespace Calquin.Desktop.Rendering;

/// <summary>
/// Writes a picture as a PNG file whole or not at all: encoded in memory, written to a temporary
/// file of its own beside the target, read back and compared, then renamed over the target. A
/// full disk or a folder that refuses it is an <see cref="IOException"/> or an
/// <see cref="UnauthorizedAccessException"/> with the system's own reason, and leaves nothing.
/// </summary>
public static class PngFile
{
    public static void Write(Image image, string path)
    {
        var png = Encode(image);
        var target = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temporary = $"{target}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }

            if (!File.ReadAllBytes(temporary).AsSpan().SequenceEqual(png))
            {
                throw new IOException("the file written does not hold the picture");
            }

            File.Move(temporary, target, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static unsafe byte[] Encode(Image image)
    {
        int size;
        byte* data;
        fixed (byte* fileType = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        }

        if (data is null || size <= 0)
        {
            throw new IOException("the picture could not be encoded as PNG");
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
