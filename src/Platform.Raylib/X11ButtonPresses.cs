using System.Runtime.InteropServices;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Input;
using MouseButton = Tessary.Platform.Input.MouseButton;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Counts mouse-button presses as the X server delivers them to the window's connection. raylib only keeps
/// whether a button is down at the end of each event poll, so a press and its release arriving in the same poll
/// (a touchpad tap, a remote desktop) leave no trace there; this sees the press itself. It hooks Xlib's
/// conversion of button-press events on the display of the current GL context (the window's own connection)
/// and passes every event on unchanged. Elsewhere than on X11 it stays off.
/// </summary>
internal static unsafe partial class X11ButtonPresses
{
    private const string LogCategory = "Window";
    private const int ButtonPress = 4;

    // Offsets in Xlib's XButtonEvent on 64-bit systems: int type at 0, unsigned int button at 84.
    private const int ButtonOffset = 84;

    private static delegate* unmanaged<nint, nint, nint, int> s_previous;
    private static int s_pressed;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook once, on the thread whose GL context is current (the window's).</summary>
    public static void TryInstall()
    {
        if (IsInstalled || !OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return;
        }
        try
        {
            var display = GlxGetCurrentDisplay();
            if (display == 0)
            {
                return;
            }
            delegate* unmanaged<nint, nint, nint, int> hook = &OnWireToEvent;
            s_previous = (delegate* unmanaged<nint, nint, nint, int>)XESetWireToEvent(display, ButtonPress, (nint)hook);
            IsInstalled = s_previous != null;
            if (!IsInstalled)
            {
                // No converter to pass on to: put back the empty slot rather than swallow events.
                XESetWireToEvent(display, ButtonPress, 0);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info(LogCategory, "no X11 press hook (" + ex.GetType().Name + "); clicks are read from the button state only");
        }
    }

    /// <summary>Reports the buttons pressed since the last call to the snapshot, then forgets them.</summary>
    public static void TakePresses(InputSnapshot snapshot)
    {
        var pressed = s_pressed;
        if (pressed == 0)
        {
            return;
        }
        s_pressed = 0;
        if ((pressed & (1 << 1)) != 0)
        {
            snapshot.AddMouseButtonPress(MouseButton.Left);
        }
        if ((pressed & (1 << 2)) != 0)
        {
            snapshot.AddMouseButtonPress(MouseButton.Middle);
        }
        if ((pressed & (1 << 3)) != 0)
        {
            snapshot.AddMouseButtonPress(MouseButton.Right);
        }
    }

    // Runs inside the window's event poll on the main thread (Xlib calls converters while it reads events).
    [UnmanagedCallersOnly]
    private static int OnWireToEvent(nint display, nint xEvent, nint wire)
    {
        var result = s_previous(display, xEvent, wire);
        if (result != 0 && *(int*)xEvent == ButtonPress)
        {
            var button = *(uint*)((byte*)xEvent + ButtonOffset);
            if (button is >= 1 and <= 3)
            {
                s_pressed |= 1 << (int)button;
            }
        }
        return result;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GlxGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial nint XESetWireToEvent(nint display, int eventNumber, nint proc);
}
