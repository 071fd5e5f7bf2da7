using System.Runtime.InteropServices;
using Raylib_cs;
using Vantorix.Desktop.Platform;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// The quick-click latch reaches into libraylib through its symbol table; whatever goes wrong on the way
/// must leave the game on Raylib's own mouse state, with one line saying why. (That it is installed in a
/// real window is checked by <see cref="WindowTests"/>.)
/// </summary>
public class MouseLatchTests
{
    [Fact]
    public void Without_a_window_it_falls_back_with_one_line_and_never_throws()
    {
        Assert.False(MouseButtonLatch.Install());
        Assert.False(MouseButtonLatch.Installed);
        Assert.StartsWith("input: mouse latch not installed, using Raylib's own mouse state", MouseButtonLatch.Note);
        if (OperatingSystem.IsLinux()) Assert.EndsWith("no current window", MouseButtonLatch.Note);
    }

    private static byte[] ShippedLibrary()
    {
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib), "libraylib is not next to the tests");
        string path = Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so*", SearchOption.AllDirectories).First();
        NativeLibrary.Free(lib);
        return File.ReadAllBytes(path);
    }

    [LinuxFact]
    public void The_symbol_reader_finds_the_functions_in_the_shipped_library_and_refuses_a_damaged_one()
    {
        var lib = ShippedLibrary();
        string[] names = { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" };
        var found = ElfSymbols.Parse(lib, names)!;
        Assert.Equal(names.Order(), found.Keys.Order());

        // Cut short, offsets pointing past the end or overflowing, or no ELF at all: null or an exception
        // (which Install turns into the fallback), never a wrong address.
        var damaged = new List<byte[]> { lib[..32], lib[..(lib.Length / 2)], new byte[4096], "not a library"u8.ToArray() };
        foreach (int at in new[] { 0x28, 0x3A })
        {
            var d = (byte[])lib.Clone();
            for (int i = 0; i < 8 && at + i < 0x40; i++) d[at + i] = 0xFF;
            damaged.Add(d);
        }
        foreach (var d in damaged)
        {
            Dictionary<string, ulong>? got = null;
            try { got = ElfSymbols.Parse(d, names); }
            catch (Exception e) when (e is OverflowException or ArgumentOutOfRangeException or InvalidDataException or IndexOutOfRangeException) { }
            if (got != null)
                foreach (var (name, value) in got) Assert.Equal(found[name], value);
        }
    }
}

/// <summary>A test of something only Linux has (the shipped libraylib as an ELF file): skipped, counted, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
