using System.Runtime.InteropServices;

namespace Roulette.Tests.Desktop;

/// <summary>
/// A second client of the test's X server that moves the focus as a player would: to a window
/// of its own and back to the game's, with no window manager needed.
/// </summary>
internal sealed partial class X11Session : IDisposable
{
    private const int RevertToParent = 2;

    private readonly nint _display;
    private nint _other;

    public X11Session()
    {
        _display = XOpenDisplay(0);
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
            XMapWindow(_display, _other);
            XSync(_display, 0);
        }

        Focus(_other);
    }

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

    [LibraryImport(Lib)]
    private static partial nint XOpenDisplay(nint name);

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
