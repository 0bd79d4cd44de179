/*
 * Guards the dependency rules between projects, using both the references in the compiled
 * assemblies and those written in the project files. Layers and ProgramProjects supply the names
 * to test, and Libraries maps a layer's name to its loaded assembly. For project files, Closure
 * follows project references by calling Items, which finds each file from RepositoryRoot. Those
 * tests therefore need the source tree as well as the binaries.
 */
using System.Xml.Linq;
using SeedRound.Engine;
using SeedRound.Game.Boot;
using SeedRound.StoryLint;

namespace SeedRound.Game.Tests;

/// <summary>
/// The engine, the game and the story lint describe what to draw; only the desktop program knows how.
/// Nothing a program runs depends on the story tool.
/// </summary>
public class ArchitectureTests
{
    /// <summary>
    /// Used as prefixes with case ignored, so "MonoGame" also matches
    /// "MonoGame.Framework.DesktopGL".
    /// </summary>
    private static readonly string[] HostLibraries = ["MonoGame", "FontStashSharp", "SkiaSharp"];

    /// <summary>
    /// Each assembly is reached through one type it declares. A name added to Layers needs an entry
    /// here too, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, System.Reflection.Assembly> Libraries = new(StringComparer.Ordinal)
    {
        ["SeedRound.Engine"] = typeof(GameRuntime).Assembly,
        ["SeedRound.Game"] = typeof(GameSetup).Assembly,
        ["SeedRound.StoryLint"] = typeof(StoryLinter).Assembly,
    };

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding the solution. The search runs on
    /// first use and its outcome is kept, including the exception if nothing is found.
    /// </summary>
    private static readonly Lazy<string> RepositoryRoot = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "SeedRound.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("SeedRound.sln not found above the test binaries; run the tests from the repository.");
    });

    public static TheoryData<string> Layers => new() { "SeedRound.Engine", "SeedRound.Game", "SeedRound.StoryLint" };

    /// <summary>The projects the window runs: the program and every library it loads.</summary>
    public static TheoryData<string> ProgramProjects => new() { "SeedRound.Desktop", "SeedRound.Engine", "SeedRound.Game", "SeedRound.StoryLint" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_references_no_drawing_library(string layer)
    {
        var assembly = Libraries[layer];
        // Makes sure the entry leads to the assembly it is named after; a type that moved
        // elsewhere would otherwise have the wrong assembly checked.
        Assert.Equal(layer, assembly.GetName().Name);

        var offending = assembly.GetReferencedAssemblies()
            .Select(reference => reference.Name ?? "")
            .Where(name => HostLibraries.Any(library => name.StartsWith(library, StringComparison.OrdinalIgnoreCase)));

        Assert.Empty(offending);
    }

    // The assemblies show only what the code uses; the project files also show a reference nobody uses yet.
    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layer_and_the_projects_it_builds_on_take_no_drawing_package(string layer)
    {
        // The closure includes the layer itself, so its own packages are checked along with those
        // of the projects below it.
        var packages = Closure(layer).SelectMany(project => Items(project, "PackageReference"));

        Assert.DoesNotContain(packages, name => HostLibraries.Any(library => name.StartsWith(library, StringComparison.OrdinalIgnoreCase)));
    }

    [Theory]
    [MemberData(nameof(ProgramProjects))]
    public void Nothing_the_program_runs_references_the_story_tool(string project)
    {
        var closure = Closure(project);

        Assert.Contains(project, closure);
        Assert.DoesNotContain("SeedRound.Tools", closure);
    }

    [Fact]
    public void The_engine_does_not_reference_the_game()
    {
        var references = typeof(GameRuntime).Assembly.GetReferencedAssemblies().Select(r => r.Name);

        Assert.DoesNotContain(typeof(GameSetup).Assembly.GetName().Name, references);
        Assert.DoesNotContain(references, name => name is not null && name.StartsWith("SeedRound.Desktop", StringComparison.Ordinal));
    }

    /// <summary>The project and every project it references, directly or through others, by name.</summary>
    private static HashSet<string> Closure(string project)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>([project]);
        while (pending.TryPop(out var name))
        {
            // Add returns false for a name already seen, so a project reached by two routes is
            // read once and a cycle cannot loop for ever.
            if (seen.Add(name))
            {
                foreach (var reference in Items(name, "ProjectReference"))
                {
                    // Reduces the referenced path to a bare project name. This relies on folder
                    // and project file sharing that name, since Items rebuilds the path from it.
                    pending.Push(Path.GetFileNameWithoutExtension(reference));
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Reads the XML as written, without evaluating it as MSBuild would. Descendants finds the
    /// items in any group, an item with no Include gives an empty string, and a missing project
    /// file throws.
    /// </summary>
    private static IEnumerable<string> Items(string project, string kind)
    {
        var file = Path.Combine(RepositoryRoot.Value, "src", project, project + ".csproj");
        return XDocument.Load(file).Descendants(kind).Select(item => (string?)item.Attribute("Include") ?? "");
    }
}
