/*
 * Opens its own connection to the X display, builds one client message event by hand in unmanaged
 * memory, sends it to the window and releases both. The message is a request: the receiving
 * program decides how to react, and the call returns without waiting for the window to close. The
 * field offsets hold only for a 64-bit process.
 */
using System.Runtime.InteropServices;

namespace EndToEnd.Tests.Harness;

/// <summary>Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message.</summary>
public static class X11WindowClose
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    public static void Send(string displayName, ulong window)
    {
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            throw new InvalidOperationException($"cannot open the X display {displayName}");
        }
        var xEvent = Marshal.AllocHGlobal(XEventSize);
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var deleteWindow = XInternAtom(display, "WM_DELETE_WINDOW", false);
            // AllocHGlobal does not clear its memory, so 24 writes of 8 bytes zero it; fields not
            // set below are then sent as zero.
            for (var i = 0; i < XEventSize; i += 8)
            {
                Marshal.WriteInt64(xEvent, i, 0);
            }
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.
            Marshal.WriteInt32(xEvent, 0, ClientMessage);
            Marshal.WriteInt64(xEvent, 32, (long)window);
            Marshal.WriteInt64(xEvent, 40, (long)protocols);
            // Format 32 declares the data as 32-bit items, yet Xlib keeps each in a long, hence
            // the 8-byte write at offset 56.
            Marshal.WriteInt32(xEvent, 48, 32);
            Marshal.WriteInt64(xEvent, 56, (long)deleteWindow);
            // With an empty event mask and no propagation, the event goes to the client that
            // created the window.
            if (XSendEvent(display, window, false, 0, xEvent) == 0)
            {
                throw new InvalidOperationException("the close message could not be sent");
            }
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(xEvent);
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, nint xEvent);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
