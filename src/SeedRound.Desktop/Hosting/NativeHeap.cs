using System.Runtime.InteropServices;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Tells glibc's allocator (Linux) to give large blocks back to the system when they are freed. Software
/// GL keeps textures in ordinary memory: by default glibc raises its threshold for mapping blocks of
/// their own after the first big free, and later textures then land in the heap, which does not shrink
/// when they are dropped. A portrait kept at half size is under a megabyte, so blocks from 256 KB up get
/// mappings of their own. Two arenas are plenty for the few threads that allocate much.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallOpt(int parameter, int value);

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "mallopt", out var export))
        {
            return;
        }

        var mallopt = Marshal.GetDelegateForFunctionPointer<MallOpt>(export);
        _ = mallopt(MmapThreshold, 256 * 1024);
        _ = mallopt(ArenaMax, 2);
    }
}
