using System.Buffers.Binary;
using System.Text;

namespace Quillet.Engine.Desktop;

/// <summary>Function addresses from the full symbol table of a 64-bit little-endian ELF file (a Linux shared library).</summary>
static class ElfSymbols
{
    const uint SymbolTable = 2;   // SHT_SYMTAB
    const int Function = 2;       // STT_FUNC

    /// <summary>
    /// The addresses, relative to the library's load address, of those of <paramref name="names"/>
    /// that the file defines as functions. A file that is no such ELF file, is cut short or has no
    /// symbol table gives none.
    /// </summary>
    public static Dictionary<string, ulong> Functions(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        try { return Read(file, names); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException) { return new(); }
    }

    static Dictionary<string, ulong> Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (file.Length < 0x40 || !file[..4].SequenceEqual("\u007FELF"u8) || file[4] != 2 || file[5] != 1)
            return found;
        ulong sections = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = Section(file, sections, sectionSize, s);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            int offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            int entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]));
            int strings = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(Section(file, sections, sectionSize, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]))[0x18..]));
            if (entrySize < 24) continue;
            for (int e = offset; e + entrySize <= offset + size; e += entrySize)
            {
                var entry = file.Slice(e, entrySize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if ((entry[4] & 0xF) != Function || value == 0) continue;
                var name = file[(strings + (int)BinaryPrimitives.ReadUInt32LittleEndian(entry))..];
                int end = name.IndexOf((byte)0);
                string text = Encoding.ASCII.GetString(end < 0 ? name : name[..end]);
                if (names.Contains(text)) found[text] = value;
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ulong sections, int size, int index) =>
        file.Slice(checked((int)sections + index * size), size);
}
