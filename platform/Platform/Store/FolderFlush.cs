using System.Runtime.InteropServices;

namespace Starlane.Platform;

/// <summary>
/// Makes a rename durable: on Unix-like systems a renamed file reaches the disk only once its folder's
/// entry does, which needs an fsync of the folder itself. Windows offers no such call (its file system
/// journals the rename), so there it does nothing.
/// </summary>
static class FolderFlush
{
    static bool _unavailable;

    /// <summary>Best effort: false when the folder could not be flushed (the caller carries on).</summary>
    public static bool Flush(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
            return false;
        try
        {
            // O_RDONLY is 0 everywhere, and a folder opened read-only can be fsync'ed.
            int fd = open(folder, 0);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int close(int fd);
}
