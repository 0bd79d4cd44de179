using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Tweening;

namespace SeedRound.Engine.Ui;

/// <summary>
/// Text in the object's rectangle: rich text (on by default), wrapping at the rectangle's width,
/// alignment in both directions. The laid-out lines and runs are kept and rebuilt only when the
/// text, font, size, width, wrapping or markup setting change; a change of alignment or height only
/// moves them. With <see cref="FitWidth"/> or <see cref="FitHeight"/> the label sizes its own
/// rectangle to the text in the layout stage. A label without a font uses
/// the runtime's <see cref="FontLibrary.Default"/>.
/// </summary>
public sealed class TextLabel : Component, IColorTarget, ILayoutSelf
{
    [NotCopied]
    private readonly TextLayout layout = new();

    [NotCopied]
    private readonly TextLayout unwrapped = new();

    [NotCopied]
    private LayoutKey built;

    [NotCopied]
    private LayoutKey builtUnwrapped;

    [NotCopied]
    private TextAlignment builtAlignment;

    [NotCopied]
    private float builtHeight;

    private string text = string.Empty;

    private float fontSize = 36f;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public FontFamily? Font { get; set; }

    /// <summary>Pixel height of the text (ascent to descent); more than 0.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A label's font size must be a positive number of canvas units.");
            }

            fontSize = value;
        }
    }

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    /// <summary>Set the rectangle's height to the text's height at the current width, in the layout stage.</summary>
    public bool FitHeight { get; set; }

    /// <summary>Set the rectangle's width to the text's width without wrapping, in the layout stage.</summary>
    public bool FitWidth { get; set; }

    /// <summary>The font in use: this label's, or the shared default.</summary>
    public FontFamily? EffectiveFont => Font ?? Runtime.Fonts.Default;

    /// <summary>The height the text needs at the label's current width.</summary>
    public float PreferredHeight => EnsureLayout().Height;

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = EffectiveFont;
            if (font is null)
            {
                return 0;
            }

            var key = new LayoutKey(text, font, FontSize, 0, false, RichText);
            if (!key.Equals(builtUnwrapped))
            {
                unwrapped.Build(text, new TextLayoutSettings(font, FontSize, 0, 0, TextAlignment.TopLeft, false, RichText));
                builtUnwrapped = key;
            }

            return unwrapped.Width;
        }
    }

    /// <summary>The current lines and runs, laid out at the label's rectangle; positions from its top-left corner, y down.</summary>
    public TextLayout Layout => EnsureLayout();

    /// <summary>Draw colour tags in their colours; off, every run takes the label's colour (the tags still parse).</summary>
    public bool TagColors { get; set; } = true;

    /// <summary>
    /// The colour to draw a run in: a colour tag's colour with its alpha scaled by the label's alpha
    /// (so fading the label fades tagged words too), otherwise the label's colour.
    /// </summary>
    public Color GetRunColor(in TextRun run) =>
        run.HasColor && TagColors ? run.Color with { A = run.Color.A * Color.A } : Color;

    /// <summary>Where the top-left corner of a run goes on the canvas (y up), for hosts that draw with a y-down origin there.</summary>
    public Vector2 GetRunCanvasTopLeft(in TextRun run)
    {
        var rect = Transform.WorldRect;
        var scale = Transform.WorldScale;
        return new Vector2(rect.X + (run.X * scale.X), rect.YMax - (run.Y * scale.Y));
    }

    void ILayoutSelf.UpdateOwnSize()
    {
        if (FitWidth)
        {
            var width = PreferredWidth;
            if (Transform.Width != width)
            {
                Transform.SetWidth(width);
            }
        }

        if (FitHeight)
        {
            var height = PreferredHeight;
            if (Transform.Height != height)
            {
                Transform.SetHeight(height);
            }
        }
    }

    private TextLayout EnsureLayout()
    {
        var font = EffectiveFont;
        var size = Transform.Size;
        if (font is null)
        {
            if (built.Font is not null)
            {
                layout.Clear();
                built = default;
            }

            return layout;
        }

        var key = new LayoutKey(text, font, FontSize, size.X, Wrap, RichText);
        if (!key.Equals(built))
        {
            layout.Build(text, new TextLayoutSettings(font, FontSize, size.X, size.Y, Alignment, Wrap, RichText));
            built = key;
            builtAlignment = Alignment;
            builtHeight = size.Y;
        }
        else if (builtAlignment != Alignment || builtHeight != size.Y)
        {
            layout.Realign(Alignment, size.X, size.Y);
            builtAlignment = Alignment;
            builtHeight = size.Y;
        }

        return layout;
    }

    // Text compares by reference first; equal content under a new reference is still a match.
    private readonly record struct LayoutKey(string? Text, FontFamily? Font, float Size, float Width, bool Wrap, bool Rich);
}
