using System.Text.Json;
using BenchmarkDotNet.Attributes;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Story;

namespace SeedRound.Benchmarks.Player;

/// <summary>
/// Opening the screenplay panel for an info passage with seven values and a picture, on the headless
/// host: the read of the (already loaded) info passage, six copied rows, the layout settling and the
/// 0.6 s slide, until the panel rests open. Each iteration closes it again untimed.
/// </summary>
[MemoryDiagnoser]
public class ScreenplayOpenBenchmarks
{
    private DirectoryInfo content = null!;
    private HeadlessHost host = null!;
    private Screenplay screenplay = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = Directory.CreateTempSubdirectory("seedround-bench-screenplay-");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var values = string.Concat(Enumerable.Range(1, 7).Select(i => $"(set: $Value {i} = The {i}th value, long enough to wrap onto a second line of the row)"));
        var document = JsonSerializer.Serialize(new { passages = new[] { new { name = "seven", text = values + "(set: $Image= poster_drama)" } } });
        Directory.CreateDirectory(Path.Combine(content.FullName, "story"));
        File.WriteAllText(Path.Combine(content.FullName, "story", "JSONInfo_Old.json"), document);
        foreach (var relative in new[] { "sprites/info/poster_drama.png", "sprites/ui/ui_screenplay_frame.png", "sprites/ui/ui_panel.png", "sprites/ui/ui_button.png", "sprites/ui/ui_button_pressed.png", "fonts/Lato-Regular.ttf", "fonts/Lato-Bold.ttf" })
        {
            var target = Path.Combine(content.FullName, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(shipped, relative), target);
        }

        host = new HeadlessHost(content.FullName);
        host.MakeCurrent();
        var fonts = host.Runtime.Fonts.LoadAsync("Lato");
        host.StepUntil(() => fonts.IsCompleted, 2f);
        new SceneObject(host.Runtime, "Info").AddComponent<LoaderInfo>();
        var canvas = new SceneObject(host.Runtime, "GameCanvas");
        canvas.Transform.Stretch();
        screenplay = ScreenplayPanel.Build(host.Runtime, canvas);

        // The first opening loads the info document; the benchmark measures the openings after it.
        Open();
        Close();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        content.Delete(recursive: true);
    }

    [IterationCleanup]
    public void Close()
    {
        screenplay.Back();
        host.RunUntilIdle(5f);
    }

    [Benchmark]
    public int Open()
    {
        screenplay.Open("hiring", "seven");
        host.StepUntil(() => !screenplay.IsBuilding && !host.Runtime.Tweens.IsTweening(screenplay.screenplay), 5f);
        return screenplay.cells.Count;
    }
}
