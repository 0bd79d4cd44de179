/*
 * Turns the command line into one job: writing an icon set, checking the output folder, making a
 * contact sheet or rendering the assets in Catalog. Main parses all arguments first, then tries
 * the jobs in that order and returns after the first that applies, so --icons wins over --check,
 * and --check over --sheet. Everything after the icon job needs the fonts loaded. The exit code is
 * 0 on success, 1 when the check fails and 2 for bad arguments, missing fonts or unknown asset
 * names.
 */
using SkiaSharp;

namespace SeedRound.ArtGen;

public static class Program
{
    private const string Usage = "usage: seedround-art [--out DIR] [--only name,name] [--check] [--sheet FILE [--frames ANIMATION]] | --icons DIR [--icon-name NAME]";

    public static int Main(string[] args)
    {
        string outDir = "content";
        string? only = null;
        string? sheet = null;
        string? frames = null;
        string? icons = null;
        string iconName = "seedround";
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following argument, so an option left last without its
                // value drops to default and prints the usage. The increment consumes the value,
                // and a repeated option keeps the last one.
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--frames" when i + 1 < args.Length: frames = args[++i]; break;
                case "--icons" when i + 1 < args.Length: icons = args[++i]; break;
                case "--icon-name" when i + 1 < args.Length: iconName = args[++i]; break;
                case "--check": check = true; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // The program's icon set for the packages (scripts/release.sh); it draws no text, so needs no fonts.
        if (icons != null)
        {
            AppIcon.Write(icons, iconName);
            Console.WriteLine($"wrote the icon set \"{iconName}\" to {icons}");
            return 0;
        }

        string fonts = Path.Combine(outDir, "fonts");
        // One font file stands for the whole set here, so a wrong folder is reported before any
        // loading or drawing starts.
        if (!File.Exists(Path.Combine(fonts, "Lato-Black.ttf")))
        {
            Console.Error.WriteLine($"Lato fonts not found in {fonts}; run from the repository root or pass --out pointing at content/.");
            return 2;
        }

        Fonts.Load(fonts);
        if (check)
        {
            return Checker.Run(outDir) ? 0 : 1;
        }

        // Null means no filter, while an empty set, as from "--only ,", matches nothing and gives
        // 0 assets. Names are compared case-sensitively.
        var wanted = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
        // Frames takes one animation and does not receive the --only filter. Without --sheet,
        // --frames has no effect and the normal rendering runs.
        if (sheet != null && frames != null)
        {
            ContactSheet.Frames(outDir, frames, sheet);
            return 0;
        }

        if (sheet != null)
        {
            ContactSheet.Write(outDir, sheet, wanted);
            return 0;
        }

        int made = 0;
        foreach (var spec in Catalog.Stills)
        {
            if (wanted != null && !wanted.Contains(spec.Name))
            {
                continue;
            }

            Render.Still(outDir, spec);
            made++;
        }

        foreach (var anim in Catalog.Animations)
        {
            if (wanted != null && !wanted.Contains(anim.Name))
            {
                continue;
            }

            Render.Frames(outDir, anim);
            made++;
        }

        // Runs after the rendering, so with one good and one misspelt name the good asset is
        // already written when this returns 2.
        var unknown = wanted?.Where(n => Catalog.Stills.All(s => s.Name != n) && Catalog.Animations.All(a => a.Name != n)).ToList();
        if (unknown is { Count: > 0 })
        {
            Console.Error.WriteLine($"no such asset: {string.Join(", ", unknown)}");
            return 2;
        }

        Console.WriteLine($"wrote {made} assets to {outDir}");
        return 0;
    }
}
