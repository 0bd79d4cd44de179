using System.Numerics;
using BenchmarkDotNet.Attributes;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;

namespace SeedRound.Benchmarks.Text;

/// <summary>
/// A steady frame of a game-like screen: a column of fitted labels in a layout group, a fitted name
/// plate, and the host reading every run to draw it. Nothing changes, so nothing should be laid out
/// again and nothing allocated; a changed text shows the cost of one relayout inside a frame.
/// </summary>
[MemoryDiagnoser]
public class LabelFrameBenchmarks
{
    private HeadlessHost host = null!;
    private readonly List<TextLabel> labels = [];
    private int flip;

    [GlobalSetup]
    public void Setup()
    {
        var family = FontFamily.FromDirectory(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "Lato");
        host = new HeadlessHost(contentRoot: null);
        var canvas = new SceneObject(host.Runtime, "Canvas");
        canvas.Transform.Stretch();
        var column = new SceneObject(host.Runtime, "Choices", canvas);
        column.Transform.SizeDelta = new Vector2(900, 1200);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ControlChildWidth = true;
        group.FitToChildren = true;
        group.Spacing = 20;
        for (var i = 0; i < 8; i++)
        {
            var label = new SceneObject(host.Runtime, $"Choice{i}", column).AddComponent<TextLabel>();
            label.Font = family;
            label.FontSize = 44;
            label.FitHeight = true;
            label.Text = $"<b>{i + 1}.</b> Pitch the idea to the <color=#FFCC00>investors</color> and hope they like the numbers.";
            labels.Add(label);
        }

        var plate = new SceneObject(host.Runtime, "Name", canvas).AddComponent<TextLabel>();
        plate.Font = family;
        plate.FitWidth = true;
        plate.Text = "Alex";
        labels.Add(plate);
        host.StepFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public float SteadyFrame()
    {
        host.Step();
        return ReadRuns();
    }

    [Benchmark]
    public float FrameWithOneChangedText()
    {
        labels[0].Text = (flip++ & 1) == 0 ? "Ask for more time." : "Ask for less time.";
        host.Step();
        return ReadRuns();
    }

    private float ReadRuns()
    {
        var sum = 0f;
        foreach (var label in labels)
        {
            foreach (var run in label.Layout.Runs)
            {
                sum += label.GetRunCanvasTopLeft(run).X + label.GetRunColor(run).A;
            }
        }

        return sum;
    }
}
