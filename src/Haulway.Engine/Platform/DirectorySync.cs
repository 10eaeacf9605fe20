using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut, not only a crash.</summary>
static class DirectorySync
{
    const int ReadOnly = 0;

    /// <summary>Best effort: where the system cannot flush a folder (Windows flushes renames itself) this does nothing.</summary>
    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var handle = Open(directory, ReadOnly);
        if (handle < 0)
        {
            return;
        }

        _ = Sync(handle);
        _ = Close(handle);
    }

    [DllImport("libc", EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    static extern int Sync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int handle);
}
