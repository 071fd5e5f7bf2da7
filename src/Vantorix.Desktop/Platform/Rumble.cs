using System.Runtime.InteropServices;
using Debug = Vantorix.Engine.Services.Debug;

namespace Vantorix.Desktop.Platform;

/// <summary>
/// The gamepad's rumble, which is what the phone's vibration becomes on a desktop. Raylib's desktop
/// layer has none, so it is asked of the system directly: the kernel's force feedback on Linux (the
/// first joystick that takes a rumble effect), XInput on Windows. Without a pad that can rumble it
/// does nothing, and says so once in the log.
/// </summary>
public sealed class Rumble : IDisposable
{
    private int _fd = -1;
    private short _effect = -1;
    private bool _searched;
    private double _stopAt = -1;

    /// <summary>A short buzz of both motors.</summary>
    public void Buzz(float strength, float seconds, double now)
    {
        ushort m = (ushort)(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue);
        if (OperatingSystem.IsWindows())
        {
            var v = new XInputVibration { left = m, right = m };
            try { if (XInputSetState(0, ref v) == 0) _stopAt = now + seconds; }
            catch (DllNotFoundException) { }
            return;
        }
        if (!OperatingSystem.IsLinux()) return;
        if (!_searched) { _searched = true; _fd = findLinuxPad(); }
        if (_fd < 0) return;
        var e = new FfEffect { type = FF_RUMBLE, id = _effect, length = (ushort)(seconds * 1000), strong = m, weak = m };
        if (ioctl(_fd, EVIOCSFF, ref e) < 0) return;
        _effect = e.id;
        var play = new InputEvent { type = EV_FF, code = (ushort)e.id, value = 1 };
        write(_fd, ref play, Marshal.SizeOf<InputEvent>());
    }

    /// <summary>Stops a timed XInput buzz (the kernel times its own).</summary>
    public void Update(double now)
    {
        if (_stopAt < 0 || now < _stopAt) return;
        _stopAt = -1;
        var v = new XInputVibration();
        try { _ = XInputSetState(0, ref v); } catch (DllNotFoundException) { }
    }

    private static int findLinuxPad()
    {
        const string byId = "/dev/input/by-id";
        var candidates = Directory.Exists(byId) ? Directory.GetFiles(byId, "*event-joystick") : Array.Empty<string>();
        foreach (var path in candidates)
        {
            int fd = open(path, O_RDWR);
            if (fd < 0) continue;
            // A pad that takes a rumble effect; the test effect is removed again.
            var e = new FfEffect { type = FF_RUMBLE, id = -1, length = 1 };
            if (ioctl(fd, EVIOCSFF, ref e) >= 0)
            {
                _ = ioctlRemove(fd, EVIOCRMFF, e.id);
                Debug.Log("rumble: " + Path.GetFileName(path));
                return fd;
            }
            _ = close(fd);
        }
        Debug.Log("rumble: no gamepad that can rumble");
        return -1;
    }

    public void Dispose()
    {
        if (_fd >= 0) _ = close(_fd);
        _fd = -1;
    }

    // struct ff_effect with the rumble member of its union (48 bytes on 64-bit Linux).
    [StructLayout(LayoutKind.Explicit, Size = 48)]
    private struct FfEffect
    {
        [FieldOffset(0)] public ushort type;
        [FieldOffset(2)] public short id;
        [FieldOffset(4)] public ushort direction;
        [FieldOffset(10)] public ushort length;
        [FieldOffset(12)] public ushort delay;
        [FieldOffset(16)] public ushort strong;
        [FieldOffset(18)] public ushort weak;
    }

    // struct input_event: a timeval, then type, code and value.
    [StructLayout(LayoutKind.Sequential)]
    private struct InputEvent { public long sec, usec; public ushort type, code; public int value; }

    private struct XInputVibration { public ushort left, right; }

    private const ushort FF_RUMBLE = 0x50, EV_FF = 0x15;
    private const int O_RDWR = 2;
    private static readonly nuint EVIOCSFF = (1u << 30) | (48u << 16) | ('E' << 8) | 0x80;
    private static readonly nuint EVIOCRMFF = (1u << 30) | (4u << 16) | ('E' << 8) | 0x81;

    [DllImport("libc", SetLastError = true)] private static extern int open(string path, int flags);
    [DllImport("libc")] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int ioctl(int fd, nuint request, ref FfEffect e);
    [DllImport("libc", EntryPoint = "ioctl")] private static extern int ioctlRemove(int fd, nuint request, nint id);
    [DllImport("libc")] private static extern nint write(int fd, ref InputEvent e, nint size);
    [DllImport("xinput1_4.dll")] private static extern int XInputSetState(int user, ref XInputVibration v);
}
