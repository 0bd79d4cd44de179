using System.Globalization;

namespace SeedRound.Tools.Play;

/// <summary>The options of play (and of the economy in stats): content folder, runs, seed, JSON output, and an assumptions file in place of the one beside the story.</summary>
public sealed record PlayOptions(string Content, int Runs, int Seed, bool Json, string? Assumptions = null)
{
    /// <summary>Without --content, the folder holding the story's folder (content/story/X.json gives content).</summary>
    public static bool TryParse(IReadOnlyList<string> args, string storyFile, int defaultRuns, out PlayOptions options)
    {
        var content = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(storyFile))) ?? ".";
        var runs = defaultRuns;
        var seed = 1;
        var json = false;
        string? assumptions = null;
        options = new PlayOptions(content, runs, seed, json);
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                case "--content" when i + 1 < args.Count:
                    content = args[++i];
                    break;
                case "--assumptions" when i + 1 < args.Count:
                    assumptions = args[++i];
                    break;
                case "--runs" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs):
                    i++;
                    break;
                case "--seed" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                default:
                    return false;
            }
        }

        options = new PlayOptions(content, runs, seed, json, assumptions);
        return true;
    }
}
