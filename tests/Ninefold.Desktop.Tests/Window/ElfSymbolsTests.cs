/*
 * Checks ElfSymbols.TryRead on the raylib library that ships beside the tests, once whole and once
 * damaged. The first test compares the values read from the file with the addresses the system
 * loader gives for the same names. The second writes shortened copies to a temporary folder and
 * expects no value from them. Both return at once, and so pass, on anything but Linux.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Desktop.Tests.Window;

public class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void Functions_are_found_where_the_loaded_library_exports_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        var values = ElfSymbols.TryRead(Raylib, ["InitWindow", "glfwSetWindowRefreshCallback", "GetWindowHandle", "no_such_function"]);
        Assert.NotNull(values);
        Assert.Null(values[3]);
        Assert.NotNull(values[1]);
        var lib = NativeLibrary.Load(Raylib);
        try
        {
            nint init = NativeLibrary.GetExport(lib, "InitWindow"), handle = NativeLibrary.GetExport(lib, "GetWindowHandle");
            // The loader adds one base address to each symbol, so only the distance between two
            // symbols can be compared with the file's values.
            Assert.Equal(handle - init, (nint)values[2]!.Value - (nint)values[0]!.Value);
        }
        finally { NativeLibrary.Free(lib); }
    }

    public static TheoryData<string, int> Damaged => new()
    {
        { "cut inside the file header", 40 },
        { "its tables past the end, the section headers kept", 64 * 1024 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_library_cut_short_reads_as_no_table(string what, int keep)
    {
        if (!OperatingSystem.IsLinux()) return;
        var bytes = File.ReadAllBytes(Raylib);
        var path = Path.Combine(Directory.CreateTempSubdirectory("ninefold-elf-").FullName, "cut.so");
        try
        {
            // Section headers first, so the tables are named but end past the file.
            int shoff = (int)BitConverter.ToUInt64(bytes, 0x28);
            // 40 bytes end just before the header field at 0x28 that holds the section headers'
            // offset; 65536 bytes keep the whole 64-byte header.
            var cut = new byte[keep];
            Array.Copy(bytes, cut, Math.Min(cut.Length, bytes.Length));
            var sections = bytes.AsSpan(shoff).ToArray();
            File.WriteAllBytes(path, keep > 64 ? [.. cut, .. sections] : cut);
            if (keep > 64)
            {
                // The headers now sit after the kept part.
                using var f = File.OpenWrite(path);
                f.Position = 0x28;
                f.Write(BitConverter.GetBytes((ulong)cut.Length));
            }
            // Either answer passes: no result at all, or a result whose entry for the name is
            // null.
            Assert.True(ElfSymbols.TryRead(path, ["InitWindow"]) is not { } v || v[0] is null, what);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }
}
