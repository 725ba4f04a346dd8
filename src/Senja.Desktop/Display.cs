using System.Runtime.InteropServices;

namespace Senja.Desktop;

/// <summary>
/// The display the window is to open on, asked before the window library starts: that library
/// crashes when it finds no display, and cannot tell the screen's size before it has a window.
/// </summary>
/// <remarks>
/// The probe's connection stays open until it is disposed, after the window has opened: an X server
/// with no other client (a bare virtual screen) resets when its last client leaves, and drops the
/// window library's connection if it arrives meanwhile.
/// </remarks>
internal sealed unsafe class Display : IDisposable
{
    private readonly delegate* unmanaged<IntPtr, int> _close;
    private IntPtr _connection;

    private Display(string? problem, int width, int height, IntPtr connection = default, delegate* unmanaged<IntPtr, int> close = null)
    {
        Problem = problem;
        Width = width;
        Height = height;
        _connection = connection;
        _close = close;
    }

    /// <summary>Why there is no display to open, or null.</summary>
    public string? Problem { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True when the display's size could be read.</summary>
    public bool KnowsSize => Width > 0 && Height > 0;

    /// <summary>Looks for the display: on Linux through the X library; elsewhere (and for Wayland) the window library is trusted to find it.</summary>
    public static Display Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Display(null, 0, 0);
        }

        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? new Display("there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set).", 0, 0)
                : new Display(null, 0, 0);
        }

        return ProbeX(x);
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = _close(_connection);
            _connection = IntPtr.Zero;
        }
    }

    private static Display ProbeX(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XDefaultScreen", out var screen) || !NativeLibrary.TryGetExport(lib, "XDisplayWidth", out var width)
            || !NativeLibrary.TryGetExport(lib, "XDisplayHeight", out var height))
        {
            return new Display(null, 0, 0);
        }

        var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (connection == IntPtr.Zero)
        {
            return new Display($"the display {name} cannot be opened (is its X server running?).", 0, 0);
        }

        int n = ((delegate* unmanaged<IntPtr, int>)screen)(connection);
        return new Display(
            null,
            ((delegate* unmanaged<IntPtr, int, int>)width)(connection, n),
            ((delegate* unmanaged<IntPtr, int, int>)height)(connection, n),
            connection,
            (delegate* unmanaged<IntPtr, int>)close);
    }
}
