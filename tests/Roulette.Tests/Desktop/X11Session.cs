using System.Runtime.InteropServices;

namespace Roulette.Tests.Desktop;

/// <summary>
/// A second client of the test's X server that does what a player does to the game's window:
/// moves the focus to a window of its own and back (no window manager needed), and minimises
/// and restores it (which takes a window manager on that display).
/// </summary>
internal sealed partial class X11Session : IDisposable
{
    private const int RevertToParent = 2;
    private const nint StructureNotifyMask = 1 << 17;
    private const int MapNotify = 19;

    /// <summary>The size of Xlib's event union: 24 longs.</summary>
    private const int XEventSize = 24 * 8;

    private readonly nint _display;
    private nint _other;

    /// <param name="display">An X display such as ":93"; null for the one in DISPLAY.</param>
    public X11Session(string? display = null)
    {
        _display = XOpenDisplay(display);
        if (_display == 0)
        {
            throw new InvalidOperationException("Cannot open the X display.");
        }
    }

    /// <summary>The top-level window the process made, once it has one.</summary>
    public nint WindowOf(int pid)
    {
        nint atom = Atom("_NET_WM_PID");
        return Find(XDefaultRootWindow(_display), w => PropertyValue(w, atom) == pid);
    }

    public void Focus(nint window)
    {
        XSetInputFocus(_display, window, RevertToParent, 0);
        XSync(_display, 0);
    }

    /// <summary>Focus to a window of this session's own, away from the game.</summary>
    public void FocusElsewhere()
    {
        if (_other == 0)
        {
            _other = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 50, 50, 0, 0, 0);
            XSelectInput(_display, _other, StructureNotifyMask);
            XMapWindow(_display, _other);

            // Under a window manager the map is its to do, later: focus on a window not yet
            // shown is an X error that ends the process.
            var ev = new byte[XEventSize];
            do
            {
                XWindowEvent(_display, _other, StructureNotifyMask, ev);
            }
            while (BitConverter.ToInt32(ev, 0) != MapNotify);
        }

        Focus(_other);
    }

    /// <summary>Asks the window manager to minimise the window, as its title bar's button does.</summary>
    public void Iconify(nint window)
    {
        XIconifyWindow(_display, window, 0);
        XSync(_display, 0);
    }

    /// <summary>Maps the minimised window again: the window manager restores it, as a task bar does.</summary>
    public void Restore(nint window)
    {
        XMapWindow(_display, window);
        XSync(_display, 0);
    }

    /// <summary>Is a window manager running on this display (one that says so, as every modern one does)?</summary>
    public bool HasWindowManager() => PropertyValue(XDefaultRootWindow(_display), Atom("_NET_SUPPORTING_WM_CHECK")) > 0;

    private nint Atom(string name) => XInternAtom(_display, name, 0);

    private long PropertyValue(nint window, nint atom)
    {
        if (XGetWindowProperty(_display, window, atom, 0, 1, 0, 0, out _, out int format, out nint items, out _, out nint data) != 0 || data == 0)
        {
            return -1;
        }

        long value = format == 32 && items > 0 ? Marshal.ReadIntPtr(data) : -1;
        XFree(data);
        return value;
    }

    private nint Find(nint window, Func<nint, bool> match)
    {
        if (match(window))
        {
            return window;
        }

        if (XQueryTree(_display, window, out _, out _, out nint children, out uint count) == 0 || children == 0)
        {
            return 0;
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                nint found = Find(Marshal.ReadIntPtr(children, i * IntPtr.Size), match);
                if (found != 0)
                {
                    return found;
                }
            }

            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    public void Dispose()
    {
        if (_other != 0)
        {
            XDestroyWindow(_display, _other);
        }

        XCloseDisplay(_display);
    }

    private const string Lib = "libX11.so.6";

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    private static partial int XSelectInput(nint display, nint window, nint mask);

    [LibraryImport(Lib)]
    private static partial int XWindowEvent(nint display, nint window, nint mask, [Out] byte[] ev);

    [LibraryImport(Lib)]
    private static partial int XIconifyWindow(nint display, nint window, int screen);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type, out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport(Lib)]
    private static partial int XSetInputFocus(nint display, nint window, int revertTo, nint time);

    [LibraryImport(Lib)]
    private static partial nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);

    [LibraryImport(Lib)]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport(Lib)]
    private static partial int XDestroyWindow(nint display, nint window);

    [LibraryImport(Lib)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);
}
