/*
 * Turns the program's arguments into an immutable record of what this run was asked to do. Parse
 * walks the list once, replacing the record with a copy that has one property changed per option,
 * and gives up at the first fault with null and a message. An option with a value consumes the
 * argument after it, and a repeated option keeps its last value. Parse neither looks at the disk
 * nor acts on any option, so paths and animation names come out as typed.
 */
using System.Globalization;
using SeedRound.Engine.Interaction;

namespace SeedRound.Desktop.Hosting;

/// <summary>The program's command line. Unknown options are errors, so a typo never goes unnoticed.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Written by hand, apart from the cases in Parse, so a new public option has to be added in
    /// both places.
    /// </summary>
    public const string Usage = """
        Usage: SeedRound [options]

          --data-dir DIR        keep saves, settings and logs in DIR instead of the usual place
          --screenshot FILE     write a PNG of the screen once the game has been idle for a moment, then exit
          --exit-after SECONDS  quit (as if the window was closed) after SECONDS of play
          --content DIR         read the game's content from DIR (default: content/ beside the program)
          --press-keys KEYS     once the game has settled, press these keys one after another (such as 1,Enter,Escape)
          --play-animation NAME then play the named animation; with --screenshot FILE also write FILE-before,
                                FILE-during1 and FILE-during2 (just before it and at a third and two thirds of it)
          --watch               reload the story when a file in the content's story/ folder is saved
                                (F5 reloads it at any time; F12 writes a problem report)
          --version             show the version and exit
          --help                show this text
        """;

    public string? DataDirectory { get; init; }

    /// <summary>
    /// Stays as typed; CanvasPictures and DebugScript make such a path absolute only when a picture
    /// is due.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Zero is accepted, while null means no limit was asked for.
    /// </summary>
    public double? ExitAfterSeconds { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>
    /// ParseKeys refuses a list without keys, so after Parse an empty list means the option was not
    /// given.
    /// </summary>
    public IReadOnlyList<GameKey> PressKeys { get; init; } = [];

    public string? PlayAnimation { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Hidden, for measuring: once the story shows a passage, tour every passage (see DebugTour), then close.</summary>
    public bool DebugTour { get; init; }

    /// <summary>Hidden, for tests: write a PNG of the canvas as the window first presents it.</summary>
    public string? FirstFramePath { get; init; }

    /// <summary>Hidden, for tests: once the game has settled, count the bytes these many drawn frames allocate, then close.</summary>
    public int? MeasureFrames { get; init; }

    public bool WatchStory { get; init; }

    /// <summary>Parses the arguments; on a fault returns null and the message to show.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Matches are exact and case-sensitive, so "--Watch" or "--screenshot=a.png" ends up
            // as an unknown option.
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on, so "--help --typo" still returns the error and not the help
                    // request.
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--debug-tour":
                    options = options with { DebugTour = true };
                    break;
                case "--measure-frames":
                    // The bounds check comes first so that a missing value never indexes past the
                    // end. NumberStyles.None takes digits alone, so "+5", "-1" and "1,000" fail,
                    // as does a number too large for an int.
                    if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--measure-frames needs a number of frames, 1 or more.";
                        return null;
                    }

                    options = options with { MeasureFrames = frames };
                    // Steps over the number, which would otherwise be read as an unknown option on
                    // the next round.
                    i++;
                    break;
                case "--first-frame":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    options = options with { FirstFramePath = args[++i] };
                    break;
                case "--watch":
                    options = options with { WatchStory = true };
                    break;
                case "--data-dir":
                case "--screenshot":
                case "--exit-after":
                case "--content":
                case "--press-keys":
                case "--play-animation":
                    // A following option counts as a missing value, so "--screenshot --watch" is
                    // an error and does not write a file called "--watch". A single dash passes,
                    // so "-5" gets as far as the number check.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    var value = args[++i];
                    switch (arg)
                    {
                        case "--data-dir":
                            options = options with { DataDirectory = value };
                            break;
                        case "--screenshot":
                            options = options with { ScreenshotPath = value };
                            break;
                        case "--content":
                            options = options with { ContentDirectory = value };
                            break;
                        case "--play-animation":
                            options = options with { PlayAnimation = value };
                            break;
                        case "--press-keys":
                            if (ParseKeys(value) is not { } keys)
                            {
                                error = $"--press-keys needs keys separated by commas (1 to 9, Enter, Escape, Up, Down, ...), not \"{value}\".";
                                return null;
                            }

                            options = options with { PressKeys = keys };
                            break;
                        // Only --exit-after gets here, since the other five options of this group
                        // have cases above. A new option added to the group needs its own case, or
                        // its value would be parsed as seconds.
                        default:
                            // The invariant culture makes "1.5" mean the same on every system, and
                            // "1,5" is refused everywhere.
                            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                                || seconds < 0 || double.IsInfinity(seconds))
                            {
                                error = $"--exit-after needs a number of seconds, not \"{value}\".";
                                return null;
                            }

                            options = options with { ExitAfterSeconds = seconds };
                            break;
                    }

                    break;
                default:
                    error = $"Unknown option \"{arg}\". Try --help.";
                    return null;
            }
        }

        return options;
    }

    /// <summary>
    /// One bad name rejects the whole list, so a script never runs with keys left out. Order and
    /// repeats are kept.
    /// </summary>
    private static List<GameKey>? ParseKeys(string value)
    {
        var keys = new List<GameKey>();
        // Blank entries are dropped, so "1, Enter," gives two keys.
        foreach (var part in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Enum.TryParse would take a bare "1" as the member's numeric value, so the digit is
            // first turned into the name "D1".
            var name = part.Length == 1 && part[0] is >= '1' and <= '9' ? "D" + part : part;
            // TryParse also accepts numbers that belong to no member, which is why IsDefined is
            // asked as well.
            if (!Enum.TryParse<GameKey>(name, ignoreCase: true, out var key) || key == GameKey.None || !Enum.IsDefined(key))
            {
                return null;
            }

            keys.Add(key);
        }

        // A value of nothing but commas passes the loop without a fault and is refused here.
        return keys.Count > 0 ? keys : null;
    }
}
