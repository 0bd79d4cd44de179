using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Text;

/// <summary>
/// One piece of a laid-out line in a single face, size and colour: the unit a host draws with one
/// text call. X and Y are the top-left of the run's glyph box, measured from the top-left corner of
/// the layout rectangle with y growing downwards (screen direction); the baseline is
/// <see cref="Y"/> + <see cref="Ascent"/>. Runs on one line share a baseline even at mixed sizes.
/// </summary>
public struct TextRun
{
    public string Text { get; internal set; }

    public FontStyle Style { get; internal set; }

    /// <summary>The face the run is measured in (after the family's fallback for missing styles).</summary>
    public FontMetrics Font { get; internal set; }

    /// <summary>Pixel height, as FontStashSharp takes it.</summary>
    public float Size { get; internal set; }

    /// <summary>True when a colour tag sets the run's colour; otherwise the label's colour applies.</summary>
    public bool HasColor { get; internal set; }

    /// <summary>The colour tag's colour; see <see cref="SeedRound.Engine.Ui.TextLabel.GetRunColor"/> for the colour to draw.</summary>
    public Color Color { get; internal set; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    public float Width { get; internal set; }

    public float Ascent { get; internal set; }

    public int Line { get; internal set; }

    /// <summary>Distance from the start of the line, before alignment.</summary>
    internal float Offset { get; set; }
}
