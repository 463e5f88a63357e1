/*
 * Checks that StartupData.Release drops a loaded library's read-only pages from memory without
 * changing what is read there later, and that it leaves other sections and unmapped files alone.
 * Each test works on its own temporary copy of raylib, which it deletes at the end. Resident asks
 * the kernel which pages are in memory, so the main test can look before and after the release.
 * Off Linux the tests return early and pass.
 */
using System.Runtime.InteropServices;

namespace Ninefold.Desktop.Tests.Window;

public class StartupDataTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>A private copy of the library, loaded: nothing else in the test process reads its pages.</summary>
    private static (string Path, nint Handle) LoadCopy()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("ninefold-startup-data-").FullName, "libcopy.so");
        File.Copy(Raylib, path);
        return (path, NativeLibrary.Load(path));
    }

    /// <summary>
    /// Counts the pages of a range that are in memory. The kernel's pagemap holds eight bytes for
    /// each virtual page, with the top bit set when the page is present. With 4096-byte pages,
    /// address 0x10000 is page 16, so its entry starts at byte 128. Both ends must lie on page
    /// boundaries, or the division drops the remainder.
    /// </summary>
    private static int Resident(long start, long end)
    {
        using var pagemap = File.OpenRead("/proc/self/pagemap");
        long page = Environment.SystemPageSize;
        var entries = new byte[(end - start) / page * 8];
        pagemap.Position = start / page * 8;
        pagemap.ReadExactly(entries);
        int present = 0;
        for (int i = 0; i < entries.Length; i += 8)
            if ((BitConverter.ToUInt64(entries, i) >> 63) != 0) present++;
        return present;
    }

    [Fact]
    public void Read_only_data_leaves_the_process_and_reads_back_unchanged()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (path, lib) = LoadCopy();
        try
        {
            var range = StartupData.PageRange(path, ".rodata");
            Assert.NotNull(range);
            var (start, end) = range.Value;
            var before = new byte[end - start];
            // Copying touches each page of the range, which brings them all into memory for the
            // count that follows.
            Marshal.Copy((nint)start, before, 0, before.Length);
            Assert.Equal((int)((end - start) / Environment.SystemPageSize), Resident(start, end));

            Assert.Equal(end - start, StartupData.Release(path, ".rodata"));
            // This count must come before the second copy, because reading the range brings its
            // pages back in.
            Assert.Equal(0, Resident(start, end));

            var after = new byte[end - start];
            Marshal.Copy((nint)start, after, 0, after.Length);
            Assert.Equal(before, after);
        }
        finally
        {
            NativeLibrary.Free(lib);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    public static TheoryData<string, string> Refused => new()
    {
        // Written to while the program runs: dropping it would lose what was written.
        { "a writable section", ".data" },
        { "a section the file lacks", ".no_such_section" },
        { "a section that is not loaded", ".shstrtab" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Pages_that_may_differ_from_the_file_or_are_not_mapped_are_left_alone(string what, string section)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (path, lib) = LoadCopy();
        try
        {
            Assert.True(StartupData.PageRange(path, section) is null, what);
            Assert.Equal(0, StartupData.Release(path, section));
        }
        finally
        {
            NativeLibrary.Free(lib);
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_file_not_mapped_into_the_process_is_left_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(Directory.CreateTempSubdirectory("ninefold-startup-data-").FullName, "unloaded.so");
        File.Copy(Raylib, path);
        // The copy is never loaded, so its path has no mapping in this process and nothing is
        // released.
        try { Assert.Equal(0, StartupData.Release(path, ".rodata")); }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, recursive: true); }
    }
}
