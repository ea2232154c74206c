/*
 * Checks ElfSymbols.Functions, which finds functions in the bytes of a library file, against the
 * addresses the system loader gives for the same library, and against damaged input.
 */
using System.Runtime.InteropServices;

namespace Quillet.Engine.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    [Fact]
    public void The_symbol_table_of_raylibs_library_places_its_functions_where_the_loader_put_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Functions(File.ReadAllBytes(path), ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"]);

        // A name that is not in the library is left out rather than reported. Ordinal order puts
        // capitals before small letters, hence glfw last.
        Assert.Equal(["CloseWindow", "InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        var library = NativeLibrary.Load(path);
        // A table value is an offset from where the library was loaded, so address minus offset
        // gives that base. It must fall on a page boundary, and adding CloseWindow's offset to it
        // must give CloseWindow's address.
        nint loadAddress = NativeLibrary.GetExport(library, "InitWindow") - (nint)found["InitWindow"];
        Assert.Equal(0, loadAddress % Environment.SystemPageSize);
        Assert.Equal(NativeLibrary.GetExport(library, "CloseWindow"), loadAddress + (nint)found["CloseWindow"]);
    }

    [Fact]
    public void A_file_that_is_no_elf_library_or_is_cut_short_gives_no_functions()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var whole = File.ReadAllBytes(path);
        Assert.Empty(ElfSymbols.Functions(whole[..4096], ["InitWindow"]));
        Assert.Empty(ElfSymbols.Functions(whole[..^1000], ["InitWindow"]));
        // The zero bytes make the input longer than a 64-byte ELF header, so it cannot be turned
        // down for its length alone.
        Assert.Empty(ElfSymbols.Functions("MZ not a library at all, only some bytes of text"u8.ToArray().Concat(new byte[64]).ToArray(), ["InitWindow"]));
        Assert.Empty(ElfSymbols.Functions([], ["InitWindow"]));
    }
}
