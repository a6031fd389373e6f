using System.Runtime.InteropServices;

namespace Tovana.Game.State;

/// <summary>
/// Flushes a directory's entries to disk, so that a rename done just before survives a power cut: on Linux a
/// renamed file is only durable once its directory is. Elsewhere the platform's rename is trusted.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private const int DirectoryOnly = 0x10000; // O_DIRECTORY on Linux

    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux())
            return;
        int fd = Open(directory, ReadOnly | DirectoryOnly);
        if (fd < 0)
            return;
        try { FileSync(fd); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
