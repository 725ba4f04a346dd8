using System.Runtime.InteropServices;
using System.Text;

namespace Senja.Core;

/// <summary>
/// Flushes a folder's entries to disk, so a file just renamed into it is still there after a power
/// loss. Unix file systems need this on top of flushing the file; elsewhere the rename is journaled.
/// </summary>
internal static class FolderSync
{
    private const int InvalidArgument = 22;

    /// <summary>Flushes <paramref name="folder"/>; throws <see cref="IOException"/> when it cannot be opened or flushed.</summary>
    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        byte[] path = Encoding.UTF8.GetBytes(folder + "\0");
        int fd = Open(path, 0);
        if (fd < 0)
        {
            throw new IOException($"The folder {folder} could not be opened to flush it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            // EINVAL: the file system does not flush folders (nothing to wait for there).
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is int error && error != InvalidArgument)
            {
                throw new IOException($"The folder {folder} could not be flushed to disk (error {error}).");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
