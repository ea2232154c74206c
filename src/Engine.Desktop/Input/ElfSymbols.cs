using ELFSharp.ELF;
using ELFSharp.ELF.Sections;

namespace Quillet.Engine.Desktop;

/// <summary>Function addresses from the symbol tables of a 64-bit ELF file (a Linux shared library).</summary>
static class ElfSymbols
{
    /// <summary>
    /// The addresses, relative to the library's load address, of those of <paramref name="names"/>
    /// that the file defines as functions. A file that is no such ELF file, is cut short or has no
    /// symbol table gives none.
    /// </summary>
    public static Dictionary<string, ulong> Functions(byte[] file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            if (!ELFReader.TryLoad(new MemoryStream(file, writable: false), true, out IELF elf)) return found;
            using (elf)
            {
                foreach (var table in elf.GetSections<ISymbolTable>())
                    foreach (var entry in table.Entries.OfType<SymbolEntry<ulong>>())
                        if (entry.Type == SymbolType.Function && entry.Value != 0 && names.Contains(entry.Name))
                            found[entry.Name] = entry.Value;
            }
        }
        // A cut-short file fails only once a section beyond its end is read.
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or IOException or IndexOutOfRangeException) { return new(); }
        return found;
    }
}
