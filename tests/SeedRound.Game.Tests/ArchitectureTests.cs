using System.Reflection;
using SeedRound.Engine;
using SeedRound.Game.Boot;

namespace SeedRound.Game.Tests;

/// <summary>The engine and the game describe what to draw; only the desktop program knows how.</summary>
public class ArchitectureTests
{
    private static readonly string[] HostLibraries = ["MonoGame", "FontStashSharp", "SkiaSharp"];

    public static TheoryData<string> Layers => new() { "SeedRound.Engine", "SeedRound.Game" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_references_no_drawing_library(string layer)
    {
        var assembly = layer == "SeedRound.Engine" ? typeof(GameRuntime).Assembly : typeof(GameSetup).Assembly;
        Assert.Equal(layer, assembly.GetName().Name);

        var offending = assembly.GetReferencedAssemblies()
            .Select(reference => reference.Name ?? "")
            .Where(name => HostLibraries.Any(library => name.StartsWith(library, StringComparison.OrdinalIgnoreCase)));

        Assert.Empty(offending);
    }

    [Fact]
    public void The_engine_does_not_reference_the_game()
    {
        var references = typeof(GameRuntime).Assembly.GetReferencedAssemblies().Select(r => r.Name);

        Assert.DoesNotContain(typeof(GameSetup).Assembly.GetName().Name, references);
        Assert.DoesNotContain(references, name => name is not null && name.StartsWith("SeedRound.Desktop", StringComparison.Ordinal));
    }
}
