using System.Reflection;
using System.Runtime.InteropServices;

namespace SeedRound.Desktop.Hosting;

/// <summary>The SDL library MonoGame runs on, for the few things the game asks of it directly.</summary>
internal static class SdlLibrary
{
    private static readonly string Name =
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    /// <summary>The function <paramref name="export"/> of SDL as <typeparamref name="T"/>, or null where SDL or the function is not there.</summary>
    public static T? Function<T>(string export)
        where T : Delegate =>
        NativeLibrary.TryLoad(Name, Assembly.GetExecutingAssembly(), null, out var library) && NativeLibrary.TryGetExport(library, export, out var address)
            ? Marshal.GetDelegateForFunctionPointer<T>(address)
            : null;

    /// <summary>Whether SDL is there with every one of <paramref name="exports"/>; the library's handle when it is.</summary>
    public static bool TryLoad(IEnumerable<string> exports, out IntPtr library)
    {
        if (!NativeLibrary.TryLoad(Name, Assembly.GetExecutingAssembly(), null, out var loaded))
        {
            library = IntPtr.Zero;
            return false;
        }

        library = loaded;
        return exports.All(export => NativeLibrary.TryGetExport(loaded, export, out _));
    }
}
