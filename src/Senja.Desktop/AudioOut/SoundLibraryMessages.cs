using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Senja.Desktop;

/// <summary>
/// Keeps the Linux sound library's own error printing off the console while the audio device opens:
/// on a machine without a sound card it prints dozens of lines, where the game logs one.
/// </summary>
internal static unsafe class SoundLibraryMessages
{
    /// <summary>Runs <paramref name="open"/> with the sound library's messages off, then puts them back.</summary>
    public static void Hushed(Action open)
    {
        var set = Setter();
        if (set is not null)
        {
            _ = set(&Ignore);
        }

        try
        {
            open();
        }
        finally
        {
            if (set is not null)
            {
                // No handler puts the library's own printing back.
                _ = set(null);
            }
        }
    }

    private static delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> Setter() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var lib) && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export
            : null;

    /// <summary>The library calls this with the message's file, line, function, error and format (and the format's values, left unread).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
        // The game's own log line says that there is no sound; the library's details are not for the player.
    }
}
