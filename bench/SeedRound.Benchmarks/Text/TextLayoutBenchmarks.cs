using BenchmarkDotNet.Attributes;
using SeedRound.Engine.Text;

namespace SeedRound.Benchmarks.Text;

/// <summary>
/// Laying out one passage's story text: how long a relayout takes when the text changes, and what it
/// allocates (only the runs' strings should be new once the buffers are warm).
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Passage =
        "You open the door of the tiny garage that will be your first office. <b>Three desks</b>, one " +
        "coffee machine and a whiteboard still covered in last year's ideas. Your co-founder waves from " +
        "the corner: <color=#FFCC00>\"Investors at noon. Are we ready?\"</color>\n\nYou look at the " +
        "<i>pitch deck</i> you finished at four in the morning and wonder if <size=52>anyone</size> will " +
        "believe in it as much as you do.";

    private readonly TextLayout layout = new();
    private FontFamily family = null!;

    [GlobalSetup]
    public void Setup()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        family = FontFamily.FromDirectory(fonts, "Lato");
        layout.Build(Passage, Settings(900));
    }

    [Benchmark]
    public int Relayout()
    {
        layout.Build(Passage, Settings(900));
        return layout.Runs.Length;
    }

    [Benchmark]
    public float MeasureHeightNarrow() => TextLayout.MeasureHeight(Passage, family, 44, 400);

    [Benchmark]
    public float MeasureWidthPlain() => family.Regular.MeasureWidth("Investors at noon. Are we ready?", 44);

    private TextLayoutSettings Settings(float width) =>
        new(family, 44, width, 1200, TextAlignment.TopLeft, Wrap: true, RichText: true);
}
