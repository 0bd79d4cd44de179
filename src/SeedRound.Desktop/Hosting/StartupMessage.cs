using System.Runtime.InteropServices;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// A plain message window for a start that cannot go on: a player who started the game from a launcher
/// never sees stderr, so the reason and the fix must come up where they look. SDL draws it (it needs
/// no window, renderer or initialisation of its own); without a display, or without SDL, only the
/// stderr line is given.
/// </summary>
internal static class StartupMessage
{
    public const string Title = "Seed Round cannot start";

    private const uint ErrorIcon = 0x10;

    // Some message windows (SDL's own on X11) do not wrap: one long line would run off the screen.
    private const int LineLength = 72;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>Writes <paramref name="text"/> to stderr and shows it in a window until the player closes it.</summary>
    public static void Show(string text, bool hasDisplay)
    {
        Console.Error.WriteLine(text);
        if (!hasDisplay || SdlLibrary.Function<ShowSimpleMessageBox>("SDL_ShowSimpleMessageBox") is not { } show)
        {
            return;
        }

        var title = Marshal.StringToCoTaskMemUTF8(Title);
        var message = Marshal.StringToCoTaskMemUTF8(Wrapped(text, LineLength));
        try
        {
            _ = show(ErrorIcon, title, message, IntPtr.Zero);
        }
        finally
        {
            Marshal.FreeCoTaskMem(title);
            Marshal.FreeCoTaskMem(message);
        }
    }

    /// <summary><paramref name="text"/> broken at spaces into lines of at most <paramref name="length"/> characters where words allow.</summary>
    internal static string Wrapped(string text, int length)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new System.Text.StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > length)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }

                line.Append(line.Length > 0 ? " " : "").Append(word);
            }

            lines.Add(line.ToString());
        }

        return string.Join('\n', lines);
    }
}
