using System.Runtime.InteropServices;

namespace SeedRound.Desktop.Hosting;

/// <summary>What the game asks of SDL about its own window that MonoGame does not offer.</summary>
internal static class SdlWindow
{
    private const uint Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WindowFlags(IntPtr window);

    private static readonly Lazy<(WindowFlags? Flags, WindowCall? Restore, WindowCall? Raise)> Calls = new(() =>
        (SdlLibrary.Function<WindowFlags>("SDL_GetWindowFlags"), SdlLibrary.Function<WindowCall>("SDL_RestoreWindow"), SdlLibrary.Function<WindowCall>("SDL_RaiseWindow")));

    /// <summary>Restores the window if it is minimised and raises it above the others, with the focus where the desktop allows.</summary>
    public static bool BringForward(IntPtr window)
    {
        if (window == IntPtr.Zero || Calls.Value is not { Flags: { } flags, Restore: { } restore, Raise: { } raise })
        {
            return false;
        }

        // Restoring a maximised or full-screen window would shrink it: only a minimised one is restored.
        if ((flags(window) & Minimized) != 0)
        {
            restore(window);
        }

        raise(window);
        return true;
    }
}
