using SeedRound.ArtGen;
using SkiaSharp;

namespace SeedRound.Game.Tests.Tools;

/// <summary>
/// The pictures the story names are generated; the checker is what keeps them honest. The shipped
/// folder must pass it, and every face must keep its person's outline as drawn now, not only as last
/// written to disk, so the right-hand cross-fade never jumps.
/// </summary>
public class ArtCheckerTests
{
    // The generator letters some pictures, so it needs the bundled fonts once per run.
    private static readonly Lazy<bool> FontsLoaded = new(() =>
    {
        Fonts.Load(Path.Combine(ShippedStory.Content, "fonts"));
        return true;
    });

    private static void LoadFonts() => _ = FontsLoaded.Value;

    public static TheoryData<string, string, int> Families()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (baseName, other, rows) in Catalog.OutlineFamilies)
        {
            data.Add(baseName, other, rows);
        }

        return data;
    }

    [Fact]
    public void The_shipped_pictures_pass_the_check()
    {
        LoadFonts();

        Assert.True(Checker.Run(ShippedStory.Content), "seedround-art --check finds problems in the shipped content (its lines name them).");
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_face_keeps_the_outline_of_its_person(string baseName, string other, int rows)
    {
        LoadFonts();
        using var a = Drawn(baseName);
        using var b = Drawn(other);

        Assert.Equal(-1, Checker.FirstOutlineDifference(a, b, rows));
    }

    [Fact]
    public void Two_different_people_are_told_apart()
    {
        LoadFonts();
        using var iris = Drawn("investor");
        using var ravik = Drawn("ravik");

        Assert.InRange(Checker.FirstOutlineDifference(iris, ravik, Rig.H), 0, Rig.H - 1);
    }

    private static SKBitmap Drawn(string name)
    {
        var spec = Catalog.Stills.Single(s => s.Name == name);
        using var image = Render.Draw(spec.Width, spec.Height, spec.Opaque, spec.Draw);
        return SKBitmap.FromImage(image);
    }
}
