using System.Runtime.InteropServices;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// Checks, before the window library is touched, that a window can be opened. The library does not
/// survive a failed start (it goes on to use an OpenGL that is not there), so this has to be asked first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window should open; otherwise what is wrong, for a sentence to the player.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display is available (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return "the X11 client library (libX11) is not installed"; }
        if (display == IntPtr.Zero)
        {
            string name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            return name.Length > 0 ? $"the display \"{name}\" could not be reached" : "no X11 display is available (DISPLAY is not set)";
        }
        try
        {
            return glXQueryExtension(display, out _, out _) ? null : "the display offers no OpenGL (GLX)";
        }
        catch (DllNotFoundException) { return "OpenGL (libGL) is not installed"; }
        catch (EntryPointNotFoundException) { return "OpenGL (libGL) is not usable"; }
        finally { XCloseDisplay(display); }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
