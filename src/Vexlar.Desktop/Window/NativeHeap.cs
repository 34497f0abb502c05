using System.Runtime.InteropServices;

namespace Vexlar.Desktop.Window;

/// <summary>
/// The C heap under the GL driver. A software GL allocates and frees megabytes of vertex and
/// bin storage every frame; with the C library's default limits that memory goes back to the
/// system at each free and comes back page by page, faulting, on the next frame. Raising the
/// limits keeps it in the process, where the next frame reuses it.
/// </summary>
internal static class NativeHeap
{
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    private delegate int MallOpt(int parameter, int value);

    /// <summary>Applies the limits where the C library has them (glibc on Linux); says whether it did.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return false;
        var mallopt = Marshal.GetDelegateForFunctionPointer<MallOpt>(export);
        // Blocks up to 32 MB come from the heap rather than from a mapping of their own, the
        // heap keeps up to 512 MB free at its top, and it grows 64 MB at a time.
        bool ok = mallopt(MmapThreshold, 32 << 20) == 1;
        ok &= mallopt(TrimThreshold, 512 << 20) == 1;
        ok &= mallopt(TopPad, 64 << 20) == 1;
        return ok;
    }
}
