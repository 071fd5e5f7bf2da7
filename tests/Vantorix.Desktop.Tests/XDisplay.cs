using System.Numerics;
using System.Runtime.InteropServices;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// A private virtual X display (Xvfb) and a hand on it: the game is started on it, and input reaches
/// the game the way a device's does, through the X server (XTest), with no time between a press and
/// its release. <see cref="Start"/> fails with the reason where there is no Xvfb or XTest.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly VirtualDisplay _server;
    private readonly nint _d;
    public string Name { get; }

    private XDisplay(VirtualDisplay server, string name, nint d) { _server = server; Name = name; _d = d; }

    /// <summary>A new display with a hand on it; throws with the reason where there is no Xvfb or XTest.</summary>
    public static XDisplay Start(int width, int height)
    {
        var v = VirtualDisplay.Start(width, height) ?? throw new PlatformNotSupportedException("XTest input needs an X server (Linux)");
        nint d = XOpenDisplay(v.Name);
        if (d == 0) { v.Dispose(); throw new InvalidOperationException("window test cannot run: cannot open " + v.Name); }
        return new XDisplay(v, v.Name, d);
    }

    /// <summary>The top-level window with this title, once it is mapped (0 while there is none).</summary>
    public nint FindWindow(string title)
    {
        nint root = XDefaultRootWindow(_d);
        if (XQueryTree(_d, root, out _, out _, out var children, out uint n) == 0) return 0;
        try
        {
            for (int i = 0; i < n; i++)
            {
                nint w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_d, w, out var namePtr) == 0) continue;
                string? s = Marshal.PtrToStringUTF8(namePtr);
                XFree(namePtr);
                if (s == title) return w;
            }
            return 0;
        }
        finally { if (children != 0) XFree(children); }
    }

    public (int x, int y, int w, int h) Geometry(nint window)
    {
        XGetGeometry(_d, window, out _, out _, out _, out uint w, out uint h, out _, out _);
        XTranslateCoordinates(_d, window, XDefaultRootWindow(_d), 0, 0, out int rx, out int ry, out _);
        return (rx, ry, (int)w, (int)h);
    }

    public void Resize(nint window, int w, int h)
    {
        XResizeWindow(_d, window, (uint)w, (uint)h);
        XSync(_d, 0);
    }

    /// <summary>A left click at a point of the game's 1280 x 720 frame (y up), pressed and released at once.</summary>
    public void Click(nint window, Vector2 design)
    {
        var (x, y, w, h) = Geometry(window);
        // The frame is letterboxed into the window.
        float k = MathF.Min(w / 1280f, h / 720f);
        float ox = (w - 1280 * k) / 2, oy = (h - 720 * k) / 2;
        XTestFakeMotionEvent(_d, -1, x + (int)(ox + design.X * k), y + (int)(oy + (720 - design.Y) * k), 0);
        XSync(_d, 0);
        Thread.Sleep(100);
        XTestFakeButtonEvent(_d, 1, 1, 0);
        XTestFakeButtonEvent(_d, 1, 0, 0);
        XSync(_d, 0);
    }

    /// <summary>A key by its X name ("Return", "Escape", "F11"), pressed and released at once.</summary>
    public void Tap(string keysym)
    {
        uint code = XKeysymToKeycode(_d, XStringToKeysym(keysym));
        XTestFakeKeyEvent(_d, code, 1, 0);
        XTestFakeKeyEvent(_d, code, 0, 0);
        XSync(_d, 0);
    }

    /// <summary>What a window manager sends when the player closes the window (WM_DELETE_WINDOW).</summary>
    public void RequestClose(nint window)
    {
        // An XClientMessageEvent laid out in a 64-bit XEvent.
        var e = new long[24];
        e[0] = 33; // ClientMessage
        e[3] = _d;
        e[4] = window;
        e[5] = XInternAtom(_d, "WM_PROTOCOLS", 0);
        e[6] = 32; // format
        e[7] = XInternAtom(_d, "WM_DELETE_WINDOW", 0);
        XSendEvent(_d, window, 0, 0, e);
        XSync(_d, 0);
    }

    public void Dispose()
    {
        XCloseDisplay(_d);
        _server.Dispose();
    }

    private const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint d);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint d);
    [DllImport(X11)] private static extern int XQueryTree(nint d, nint w, out nint root, out nint parent, out nint children, out uint n);
    [DllImport(X11)] private static extern int XFetchName(nint d, nint w, out nint name);
    [DllImport(X11)] private static extern int XFree(nint p);
    [DllImport(X11)] private static extern int XGetGeometry(nint d, nint w, out nint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern int XTranslateCoordinates(nint d, nint src, nint dest, int x, int y, out int rx, out int ry, out nint child);
    [DllImport(X11)] private static extern int XResizeWindow(nint d, nint w, uint width, uint height);
    [DllImport(X11)] private static extern int XSync(nint d, int discard);
    [DllImport(X11)] private static extern nint XStringToKeysym(string s);
    [DllImport(X11)] private static extern nint XInternAtom(nint d, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(nint d, nint w, int propagate, nint mask, long[] e);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint d, nint keysym);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(nint d, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(nint d, uint button, int press, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(nint d, uint keycode, int press, nuint delay);
}
