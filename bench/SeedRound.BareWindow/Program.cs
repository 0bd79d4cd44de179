using System.Globalization;
using SeedRound.BareWindow;

// The floor the game's window is measured against: MonoGame DesktopGL drawing one picture, fitted to
// the window, at 60 frames a second and nothing else.
//   SeedRound.BareWindow PICTURE.png [--seconds N] [--size WIDTHxHEIGHT]
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: SeedRound.BareWindow PICTURE.png [--seconds N] [--size WIDTHxHEIGHT]");
    return 2;
}

var seconds = 10.0;
var (width, height) = (540, 960);
for (var i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds":
            seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            break;
        case "--size":
            var parts = args[i + 1].Split('x');
            (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

using var window = new BareWindow(args[0], seconds, width, height);
window.Run();
return 0;
