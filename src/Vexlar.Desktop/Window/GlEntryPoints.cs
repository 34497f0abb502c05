using System.Runtime.InteropServices;

namespace Vexlar.Desktop.Window;

/// <summary>
/// GL functions the graphics library does not wrap, looked up through SDL's GL loader for the
/// window's context. Null where SDL or the function cannot be found.
/// </summary>
internal static class GlEntryPoints
{
    private delegate IntPtr ProcAddress(string name);

    private static ProcAddress? lookup;
    private static bool searched;

    /// <summary>The function as a delegate of type <typeparamref name="T"/>, or null.</summary>
    public static T? Find<T>(string name) where T : Delegate
    {
        if (!searched)
        {
            searched = true;
            foreach (var library in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
            {
                if (!NativeLibrary.TryLoad(library, typeof(GlEntryPoints).Assembly, null, out var sdl)) continue;
                if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var export)) continue;
                lookup = Marshal.GetDelegateForFunctionPointer<ProcAddress>(export);
                break;
            }
        }
        var p = lookup?.Invoke(name) ?? IntPtr.Zero;
        return p == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(p);
    }
}
