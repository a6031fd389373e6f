using System.Runtime.InteropServices;

namespace Tovana.Desktop.Hosting;

/// <summary>
/// How the C heap hands memory back. Skia's pixel buffers (sprite pictures, tinted copies, layers) are large and
/// come and go with screens; glibc's default raises its mmap threshold after the first large free, so later
/// buffers land in the heap proper, whose freed pages mostly stay resident. A fixed threshold keeps every large
/// buffer in a mapping of its own, returned whole when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    /// <summary>Blocks from this size on get a mapping of their own (glibc's starting value, held fixed).</summary>
    public const int MmapThresholdBytes = 128 * 1024;

    /// <summary>True when the setting took (glibc on Linux); elsewhere nothing changes.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThresholdOption, MmapThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has its own policy.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
