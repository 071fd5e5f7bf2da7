using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantorix.Desktop.Platform;

/// <summary>
/// Raylib keeps one up/down state per mouse button and compares it once a frame, so a button pressed
/// and released within one poll of the window's events (a touchpad tap, a synthetic click) leaves no
/// trace at all. This sits in front of Raylib's mouse-button callback and latches every press and
/// release until <see cref="Take"/> collects them; Raylib still gets every event.
///
/// The windowing library is built into libraylib without exported names; on Linux the shipped library
/// keeps its symbol table, which is where the two functions are found. Anything short of that (another
/// system, a library without the table, a file the reader cannot make sense of, any fault on the way)
/// leaves the callback alone and the game reads Raylib's own state. Either way <see cref="Note"/> holds
/// the one line for the log, written once the log is open.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    private static delegate* unmanaged<nint, int, int, int, void> _next;
    private static int _pressed, _released;

    public static bool Installed { get; private set; }

    /// <summary>What <see cref="Install"/> did, as one log line (null before it ran).</summary>
    public static string? Note { get; private set; }

    /// <summary>Hooks the callback of the window Raylib just opened. Call once, after InitWindow. Never throws.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        string? why;
        try { why = TryInstall(out var from); if (why == null) Note = "input: mouse latch installed (" + from + ")"; }
        catch (Exception e) { why = e.GetType().Name + ": " + e.Message; }
        if (why != null)
        {
            Installed = false;
            Note = "input: mouse latch not installed, using Raylib's own mouse state (quick clicks may be missed): " + why;
        }
        return Installed;
    }

    // Null when installed, else why not. Nothing is changed until every check has passed.
    private static string? TryInstall(out string? from)
    {
        from = null;
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "libraylib not found";
        var anchor = NativeLibrary.GetExport(lib, "InitWindow");
        if (dladdr(anchor, out var info) == 0 || info.fname == 0) return "dladdr knows no file for InitWindow";
        string? path = Marshal.PtrToStringUTF8(info.fname);
        if (path == null) return "no library path";
        var syms = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (syms == null) return path + " is no 64-bit little-endian ELF file";
        if (syms.Count < 3) return "no GLFW symbols in " + path;
        // The load address, checked against an exported function whose place is known.
        nint b = info.fbase;
        if (b + (nint)syms["InitWindow"] != anchor) return "the symbol table does not match the loaded " + path;
        var current = (delegate* unmanaged<nint>)(b + (nint)syms["glfwGetCurrentContext"]);
        var set = (delegate* unmanaged<nint, nint, nint>)(b + (nint)syms["glfwSetMouseButtonCallback"]);
        nint window = current();
        if (window == 0) return "no current window";
        _next = (delegate* unmanaged<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
        Installed = true;
        from = path;
        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < 3)
        {
            if (action == 1) _pressed |= 1 << button;
            else if (action == 0) _released |= 1 << button;
        }
        if (_next != null) _next(window, button, action, mods);
    }

    /// <summary>Whether the button went down and whether it came up since the last call.</summary>
    public static (bool down, bool up) Take(int button)
    {
        int bit = 1 << button;
        var r = ((_pressed & bit) != 0, (_released & bit) != 0);
        _pressed &= ~bit;
        _released &= ~bit;
        return r;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo { public nint fname, fbase, sname, saddr; }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

/// <summary>
/// Reads the values of named symbols from an ELF64 file's full symbol table (.symtab). Null when it is
/// no 64-bit little-endian ELF file; an offset outside the file throws (the caller falls back).
/// </summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong>? Read(string path, params string[] names) => Parse(File.ReadAllBytes(path), names);

    public static Dictionary<string, ulong>? Parse(ReadOnlySpan<byte> s, params string[] names)
    {
        if (s.Length < 64 || s[0] != 0x7f || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1) return null;
        ulong shoff = U64(s, 0x28);
        int shentsize = U16(s, 0x3A), shnum = U16(s, 0x3C);
        var found = new Dictionary<string, ulong>();
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            int sh = checked((int)shoff + i * shentsize);
            if (U32(s, sh + 4) != 2) continue; // SHT_SYMTAB
            ulong off = U64(s, sh + 0x18), size = U64(s, sh + 0x20), entsize = U64(s, sh + 0x38);
            int strSh = checked((int)shoff + (int)U32(s, sh + 0x28) * shentsize);
            int strOff = checked((int)U64(s, strSh + 0x18));
            if (checked(off + size) > (ulong)s.Length) throw new InvalidDataException("symbol table past the end of the file");
            for (ulong e = 0; entsize > 0 && e + entsize <= size; e += entsize)
            {
                int sym = checked((int)(off + e));
                ulong value = U64(s, sym + 8);
                if (value == 0) continue;
                int n = checked(strOff + (int)U32(s, sym));
                int end = s[n..].IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(s.Slice(n, end));
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
