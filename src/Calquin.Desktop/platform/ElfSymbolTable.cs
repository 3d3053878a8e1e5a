using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Reads the full symbol table (the one linkers keep for debuggers, with local functions too) of
/// a 64-bit little-endian ELF shared library, for the few names asked. Only the section headers
/// and the two tables are read, not the whole library. A file that is not such a library, or was
/// stripped of the table, gives no names.
/// </summary>
public static class ElfSymbolTable
{
    private const int HeaderSize = 0x40;
    private const int SectionHeaderSize = 0x40;
    private const byte Class64 = 2;
    private const byte LittleEndian = 1;
    private const uint SymbolTableSection = 2;
    private const int SymbolSize = 24;

    /// <summary>Each asked name found, with its value: for a shared library, its offset from where the library is loaded.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlySet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        var header = Read(file, 0, HeaderSize);
        if (header.Length < HeaderSize || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != Class64 || header[5] != LittleEndian)
        {
            return found;
        }

        var sections = Read(file, (long)U64(header, 0x28), U16(header, 0x3C) * SectionHeaderSize);
        var wanted = names.Select(name => (Name: name, Bytes: Encoding.ASCII.GetBytes(name))).ToArray();
        for (var section = 0; section + SectionHeaderSize <= sections.Length; section += SectionHeaderSize)
        {
            if (U32(sections, section + 4) != SymbolTableSection)
            {
                continue;
            }

            var symbols = Read(file, (long)U64(sections, section + 0x18), (int)U64(sections, section + 0x20));
            var stringsHeader = (int)U32(sections, section + 0x28) * SectionHeaderSize;
            var strings = Read(file, (long)U64(sections, stringsHeader + 0x18), (int)U64(sections, stringsHeader + 0x20));
            for (var symbol = 0; symbol + SymbolSize <= symbols.Length; symbol += SymbolSize)
            {
                var name = NameAt(strings, (int)U32(symbols, symbol));
                foreach (var (text, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        found[text] = U64(symbols, symbol + 8);
                    }
                }
            }
        }

        return found;
    }

    /// <summary>Bytes of the file from an offset; none when the range lies outside it, as a damaged header may say.</summary>
    private static byte[] Read(SafeFileHandle file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > RandomAccess.GetLength(file))
        {
            return [];
        }

        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var count = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (count == 0)
            {
                return bytes[..read];
            }

            read += count;
        }

        return bytes;
    }

    private static ReadOnlySpan<byte> NameAt(byte[] strings, int offset)
    {
        if (offset < 0 || offset >= strings.Length)
        {
            return [];
        }

        var name = strings.AsSpan(offset);
        var end = name.IndexOf((byte)0);
        return end < 0 ? name : name[..end];
    }

    private static ushort U16(byte[] bytes, int offset) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(offset));

    private static uint U32(byte[] bytes, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset));

    private static ulong U64(byte[] bytes, int offset) => BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(offset));
}
