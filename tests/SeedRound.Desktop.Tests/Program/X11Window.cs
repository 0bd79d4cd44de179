using System.Runtime.InteropServices;

namespace SeedRound.Desktop.Tests.Program;

/// <summary>
/// Asks a window to close the way a window manager does (a WM_DELETE_WINDOW client message), so a
/// test can close the real program on a display that has no window manager.
/// </summary>
internal static partial class X11Window
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    public static bool TryClose(string title)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            var window = Find(display, XDefaultRootWindow(display), title);
            if (window == IntPtr.Zero)
            {
                return false;
            }

            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            var sent = XSendEvent(display, window, false, IntPtr.Zero, ref message) != 0;
            _ = XFlush(display);
            return sent;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static IntPtr Find(IntPtr display, IntPtr window, string title)
    {
        if (Title(display, window) == title)
        {
            return window;
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = Find(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != IntPtr.Zero)
                {
                    return found;
                }
            }
        }
        finally
        {
            _ = XFree(children);
        }

        return IntPtr.Zero;
    }

    // SDL's own message window names itself only in UTF-8 (_NET_WM_NAME), the game's window in WM_NAME too.
    private static string? Title(IntPtr display, IntPtr window)
    {
        if (XGetWindowProperty(display, window, XInternAtom(display, "_NET_WM_NAME", false), 0, 1024, false, IntPtr.Zero, out _, out _, out var items, out _, out var data) == 0
            && data != IntPtr.Zero)
        {
            var text = items > 0 ? Marshal.PtrToStringUTF8(data, (int)items) : null;
            _ = XFree(data);
            if (text is not null)
            {
                return text;
            }
        }

        if (XFetchName(display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var text = Marshal.PtrToStringUTF8(name);
            _ = XFree(name);
            return text;
        }

        return null;
    }

    // XEvent is a union of 24 longs; XSendEvent reads all of it.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessageEvent
    {
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0;
        public IntPtr Data1;
        public IntPtr Data2;
        public IntPtr Data3;
        public IntPtr Data4;
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Lib)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport(Lib)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, IntPtr mask, ref ClientMessageEvent message);

    [LibraryImport(Lib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(
        IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
}
