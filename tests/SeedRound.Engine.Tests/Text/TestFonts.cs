using System.Collections.Concurrent;
using SeedRound.Engine.Text;

namespace SeedRound.Engine.Tests.Text;

/// <summary>The repository's own Lato files, found by walking up to the folder holding SeedRound.sln.</summary>
internal static class TestFonts
{
    private static readonly ConcurrentDictionary<string, byte[]> Files = new();

    public static string ContentDirectory { get; } = Path.Combine(FindRoot(), "content");

    public static string FontsDirectory { get; } = Path.Combine(ContentDirectory, "fonts");

    /// <summary>A fresh family per call: metrics keep caches that are not meant to be shared across threads.</summary>
    public static FontFamily Lato() => new(
        "Lato",
        Face("Lato-Regular"),
        Face("Lato-Bold"),
        Face("Lato-Italic"),
        Face("Lato-BoldItalic"));

    public static FontMetrics Face(string name) =>
        new(name, Files.GetOrAdd(name, n => File.ReadAllBytes(Path.Combine(FontsDirectory, n + ".ttf"))));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SeedRound.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("SeedRound.sln not found above the test binaries; run the tests from the repository.");
    }
}
