using System.Reflection;
using System.Runtime.InteropServices;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// Reports the left mouse button's down and up events as SDL delivers them. MonoGame only offers the
/// button's state at the moment it is asked, so a click shorter than a frame would go unseen.
/// </summary>
internal sealed class SdlButtonEvents : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    // The button event: type, timestamp, window id and mouse id (four 32-bit words), then the button.
    private const int ButtonOffset = 16;

    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private readonly DelEventWatch delEventWatch;
    private readonly Action<bool> onLeftButton;

    private SdlButtonEvents(IntPtr library, Action<bool> onLeftButton)
    {
        this.onLeftButton = onLeftButton;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        var add = Marshal.GetDelegateForFunctionPointer<AddEventWatch>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        delEventWatch = Marshal.GetDelegateForFunctionPointer<DelEventWatch>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        add(filterPointer, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>Watches SDL's events, or returns null (logged) where the SDL library MonoGame uses cannot be found.</summary>
    public static SdlButtonEvents? TryWatch(Action<bool> onLeftButton)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out _)
                && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out _))
            {
                return new SdlButtonEvents(library, onLeftButton);
            }
        }

        Log.Warning("SDL's event watch is not available; mouse clicks shorter than a frame may be missed.");
        return null;
    }

    public void Dispose() => delEventWatch(filterPointer, IntPtr.Zero);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
        {
            onLeftButton(type == MouseButtonDown);
        }

        return 1;
    }
}
