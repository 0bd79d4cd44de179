namespace SeedRound.Engine.Text;

/// <summary>
/// The regular, bold, italic and bold-italic faces of one typeface. A missing face falls back to the
/// nearest one present (bold-italic to bold, then italic, then regular), so markup never fails on a
/// family that ships fewer files.
/// </summary>
public sealed class FontFamily
{
    private readonly FontMetrics?[] faces = new FontMetrics?[4];

    public FontFamily(string name, FontMetrics regular, FontMetrics? bold = null, FontMetrics? italic = null, FontMetrics? boldItalic = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(regular);
        Name = name;
        faces[(int)FontStyle.Regular] = regular;
        faces[(int)FontStyle.Bold] = bold;
        faces[(int)FontStyle.Italic] = italic;
        faces[(int)FontStyle.BoldItalic] = boldItalic;
    }

    public string Name { get; }

    public FontMetrics Regular => faces[(int)FontStyle.Regular]!;

    /// <summary>True when the family has its own file for the style (no fallback).</summary>
    public bool HasFace(FontStyle style) => faces[(int)style & 3] is not null;

    public FontMetrics GetFace(FontStyle style)
    {
        var index = (int)style & 3;
        return faces[index]
            ?? (index == (int)FontStyle.BoldItalic ? faces[(int)FontStyle.Bold] ?? faces[(int)FontStyle.Italic] : null)
            ?? Regular;
    }

    /// <summary>
    /// Builds a family from the files "{name}-Regular.ttf", "-Bold", "-Italic" and "-BoldItalic" in a
    /// folder; only the regular face is required.
    /// </summary>
    public static FontFamily FromDirectory(string directory, string name)
    {
        FontMetrics? Face(string suffix)
        {
            var path = Path.Combine(directory, $"{name}-{suffix}.ttf");
            return File.Exists(path) ? FontMetrics.FromFile(path) : null;
        }

        var regular = Face("Regular")
            ?? throw new FileNotFoundException($"Font family '{name}' needs {name}-Regular.ttf in {directory}.");
        return new FontFamily(name, regular, Face("Bold"), Face("Italic"), Face("BoldItalic"));
    }
}
