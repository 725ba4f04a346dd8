using System.Runtime.InteropServices;

namespace Senja.Desktop;

/// <summary>
/// The display the window is to open on, asked before the window library starts: that library
/// crashes when it finds no display, and cannot tell the screen's size before it has a window.
/// </summary>
internal static class Display
{
    /// <summary>What was found: <see cref="Problem"/> when there is no display to open, its size when it could be read.</summary>
    public readonly record struct Found(string? Problem, int Width, int Height)
    {
        public bool KnowsSize => Width > 0 && Height > 0;
    }

    /// <summary>Looks for the display: on Linux through the X library; elsewhere (and for Wayland) the window library is trusted to find it.</summary>
    public static Found Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return default;
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? new Found("there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set).", 0, 0)
                : default;
        }

        return ProbeX(x);
    }

    private static unsafe Found ProbeX(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return default;
        }

        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screen) || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width)
            || !NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var height))
        {
            return default;
        }

        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return new Found($"the display {name} cannot be opened (is its X server running?).", 0, 0);
        }

        int n = ((delegate* unmanaged<IntPtr, int>)screen)(display);
        var found = new Found(null, ((delegate* unmanaged<IntPtr, int, int>)width)(display, n), ((delegate* unmanaged<IntPtr, int, int>)height)(display, n));
        _ = ((delegate* unmanaged<IntPtr, int>)close)(display);
        return found;
    }
}
