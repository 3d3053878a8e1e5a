using System.Buffers.Binary;
using System.Text;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Reads the full symbol table (the one linkers keep for debuggers, with local functions too) of
/// a 64-bit little-endian ELF shared library, for the few names asked. A file that is not such a
/// library, or was stripped of the table, gives no names.
/// </summary>
public static class ElfSymbolTable
{
    private const int HeaderSize = 0x40;
    private const byte Class64 = 2;
    private const byte LittleEndian = 1;
    private const uint SymbolTableSection = 2;
    private const int SymbolSize = 24;

    /// <summary>Each asked name found, with its value: for a shared library, its offset from where the library is loaded.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlySet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var file = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < HeaderSize || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != Class64 || file[5] != LittleEndian)
        {
            return found;
        }

        var sections = (int)U64(file, 0x28);
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections + (i * sectionSize);
            if (U32(file, section + 4) != SymbolTableSection)
            {
                continue;
            }

            var strings = (int)U64(file, sections + ((int)U32(file, section + 0x28) * sectionSize) + 0x18);
            var start = (int)U64(file, section + 0x18);
            var end = start + (int)U64(file, section + 0x20);
            for (var symbol = start; symbol + SymbolSize <= end; symbol += SymbolSize)
            {
                var name = NameAt(file, strings + (int)U32(file, symbol));
                if (names.Contains(name))
                {
                    found[name] = U64(file, symbol + 8);
                }
            }
        }

        return found;
    }

    private static string NameAt(byte[] file, int offset)
    {
        var length = file.AsSpan(offset).IndexOf((byte)0);
        return Encoding.ASCII.GetString(file, offset, Math.Max(length, 0));
    }

    private static ushort U16(byte[] file, int offset) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(offset));

    private static uint U32(byte[] file, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(offset));

    private static ulong U64(byte[] file, int offset) => BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(offset));
}
