using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// Mouse clicks quicker than a frame. The window library keeps only each button's state at the end
/// of a frame's event poll, so a press and a release within one poll leave no trace in it. Its
/// window system layer can keep such a press "sticky" until asked, so this switches that on and asks
/// once a frame: a button stuck down that the library saw neither go down, stay down nor come up was
/// clicked quickly. The layer's functions are not exported by the library, so they are found by name
/// in its symbol table; where that cannot be done (another platform, a stripped build) nothing is
/// added and quick clicks stay unseen, which is said once in the log.
/// </summary>
internal sealed class QuickClicks
{
    private const int StickyMouseButtons = 0x00033003;
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly GetMouseButtonFn _getMouseButton;
    private readonly nint _window;
    private readonly bool[] _clicked = new bool[Buttons.Length];

    private QuickClicks(GetMouseButtonFn getMouseButton, nint window)
    {
        _getMouseButton = getMouseButton;
        _window = window;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetMouseButtonFn(nint window, int button);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetInputModeFn(nint window, int mode, int value);

    /// <summary>Switches sticky buttons on for the open window; null (with a log line) where that cannot be done.</summary>
    public static QuickClicks? TryOpen(DevLog log)
    {
        string? library = OperatingSystem.IsLinux() ? LoadedLibrary("libraylib.so") : null;
        if (library is null || !NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var exported))
        {
            log.Info("Mouse clicks quicker than a frame are not seen on this platform.");
            return null;
        }

        var symbols = ElfSymbols.Read(library, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton");
        if (symbols is null)
        {
            log.Info("Mouse clicks quicker than a frame are not seen: the window library's symbol table is not there.");
            return null;
        }

        long origin = exported - symbols[0];
        var setInputMode = Marshal.GetDelegateForFunctionPointer<SetInputModeFn>((nint)(origin + symbols[1]));
        var getMouseButton = Marshal.GetDelegateForFunctionPointer<GetMouseButtonFn>((nint)(origin + symbols[2]));
        nint window = Window();
        setInputMode(window, StickyMouseButtons, 1);
        return new QuickClicks(getMouseButton, window);
    }

    /// <summary>Asks about every button; call once a frame, after the window library's event poll.</summary>
    public void Poll()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            bool stuck = _getMouseButton(_window, (int)b) != 0;
            _clicked[i] = stuck && !Raylib.IsMouseButtonDown(b) && !Raylib.IsMouseButtonPressed(b) && !Raylib.IsMouseButtonReleased(b);
        }
    }

    /// <summary>True when <paramref name="button"/> went down and up within the last frame's poll.</summary>
    public bool Clicked(MouseButton button) => _clicked[Array.IndexOf(Buttons, button)];

    private static unsafe nint Window() => (nint)Raylib.GetWindowHandle();

    private static string? LoadedLibrary(string file)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith(file, StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }
}

/// <summary>Reads the addresses of named symbols from a 64-bit ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>The value of each named symbol, in order; null when the file is no 64-bit ELF file or lacks one of them.</summary>
    public static long[]? Read(string path, params string[] names)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 0x40 || b[0] != 0x7F || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2)
        {
            return null;
        }

        var found = new long[names.Length];
        Array.Fill(found, -1L);
        long sections = BitConverter.ToInt64(b, 0x28);
        int size = BitConverter.ToUInt16(b, 0x3A), count = BitConverter.ToUInt16(b, 0x3C);
        for (int i = 0; i < count; i++)
        {
            int header = (int)(sections + (long)i * size);
            const uint symbolTable = 2;
            if (BitConverter.ToUInt32(b, header + 4) != symbolTable)
            {
                continue;
            }

            long start = BitConverter.ToInt64(b, header + 0x18), length = BitConverter.ToInt64(b, header + 0x20), entry = BitConverter.ToInt64(b, header + 0x38);
            int strings = (int)BitConverter.ToInt64(b, (int)(sections + BitConverter.ToUInt32(b, header + 0x28) * (long)size) + 0x18);
            for (long e = start; e + entry <= start + length; e += entry)
            {
                int name = strings + (int)BitConverter.ToUInt32(b, (int)e);
                int end = Array.IndexOf(b, (byte)0, name);
                int k = Array.IndexOf(names, Encoding.ASCII.GetString(b, name, end - name));
                if (k >= 0)
                {
                    found[k] = BitConverter.ToInt64(b, (int)e + 8);
                }
            }
        }

        return Array.IndexOf(found, -1L) >= 0 ? null : found;
    }
}
