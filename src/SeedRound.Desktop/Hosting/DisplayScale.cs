using System.Globalization;
using System.Runtime.InteropServices;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// How many pixels of this display make one pixel of a 96-dpi one, so the window opens at the same
/// physical size everywhere. The desktop's own setting (the X resource "Xft.dpi", which the desktop's
/// scaling writes) comes first; else the display's DPI as SDL measures it. Steps of a quarter, from 1 to 4.
/// </summary>
internal static class DisplayScale
{
    public const float BaseDpi = 96f;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int display, out float diagonal, out float horizontal, out float vertical);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ResourceString(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ScreenMeasure(IntPtr display, int screen);

    /// <summary>The scale of the first display, logged once with where it came from.</summary>
    public static float Detect()
    {
        var (resources, screenDpi) = X11Facts();
        if (XftDpi(resources) is { } xft)
        {
            var scale = FromDpi(xft);
            Log.Info($"Display scale {Text(scale)} (Xft.dpi {Text(xft)}).");
            return scale;
        }

        if (SdlLibrary.Function<GetDisplayDpi>("SDL_GetDisplayDPI") is { } dpi && dpi(0, out _, out var horizontal, out _) == 0 && horizontal > 0)
        {
            var scale = FromDpi(horizontal);
            Log.Info($"Display scale {Text(scale)} (the display's {Text(MathF.Round(horizontal))} dpi).");
            return scale;
        }

        // Where SDL cannot tell (no size from the monitor), the X screen's own size in millimetres can.
        if (screenDpi is { } x)
        {
            var scale = FromDpi(x);
            Log.Info($"Display scale {Text(scale)} (the X screen's {Text(MathF.Round(x))} dpi).");
            return scale;
        }

        return 1f;
    }

    /// <summary>The scale for <paramref name="dpi"/>: to the nearest quarter, never below 1 (a low-DPI display keeps the base size) nor above 4.</summary>
    internal static float FromDpi(float dpi) =>
        float.IsFinite(dpi) && dpi > 0 ? Math.Clamp(MathF.Round(dpi / BaseDpi * 4f) / 4f, 1f, 4f) : 1f;

    /// <summary>The value of "Xft.dpi" in the X resources text, if it holds a number.</summary>
    internal static float? XftDpi(string? resources)
    {
        foreach (var line in (resources ?? "").Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && line[..colon].Trim() == "Xft.dpi"
                && float.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi > 0)
            {
                return dpi;
            }
        }

        return null;
    }

    /// <summary>
    /// The window's size for <paramref name="scale"/>: the base size scaled, made smaller where it would
    /// not fit nine tenths of the display, the shape kept.
    /// </summary>
    internal static (int Width, int Height) WindowSize(int baseWidth, int baseHeight, float scale, int displayWidth, int displayHeight)
    {
        var fit = displayWidth > 0 && displayHeight > 0
            ? MathF.Min(displayWidth * 0.9f / baseWidth, displayHeight * 0.9f / baseHeight)
            : scale;
        var used = MathF.Max(1f, MathF.Min(scale, fit));
        return ((int)MathF.Round(baseWidth * used), (int)MathF.Round(baseHeight * used));
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    // The X resources text and the X screen's horizontal DPI, where there is an X display.
    private static (string? Resources, float? ScreenDpi) X11Facts()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return (null, null);
        }

        T Call<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(x11, name));
        var display = Call<OpenDisplay>("XOpenDisplay")(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return (null, null);
        }

        try
        {
            var resources = Marshal.PtrToStringUTF8(Call<ResourceString>("XResourceManagerString")(display));
            var pixels = Call<ScreenMeasure>("XDisplayWidth")(display, 0);
            var millimetres = Call<ScreenMeasure>("XDisplayWidthMM")(display, 0);
            return (resources, pixels > 0 && millimetres > 0 ? pixels * 25.4f / millimetres : null);
        }
        finally
        {
            _ = Call<CloseDisplay>("XCloseDisplay")(display);
        }
    }
}
