using System.Globalization;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// Says how good the rating is without its colour: one, two or three bars lit beside the number (poor,
/// fair, good, at the colour table's steps), and the word where there is room. It follows the rating
/// label, whatever writes it, and does nothing while the label's text stays the same.
/// </summary>
public sealed class RatingMark : Component
{
    public const float UnlitAlpha = 0.25f;

    /// <summary>The rating's label (the number the mediator writes).</summary>
    public TextLabel rating = null!;

    /// <summary>The bars, lowest first.</summary>
    public Image[] bars = [];

    /// <summary>The word poor, fair or good, where the layout has room for it.</summary>
    public TextLabel? word;

    [NotCopied]
    private string? seen;

    /// <summary>1 for poor (below 25), 2 for fair (below 50), 3 for good.</summary>
    public static int Level(int rating) => rating < 25 ? 1 : rating < 50 ? 2 : 3;

    public static string Word(int rating) => Level(rating) switch
    {
        1 => "poor",
        2 => "fair",
        _ => "good",
    };

    /// <summary>Shows the label's rating now, also while the mark is not on screen.</summary>
    public void Refresh()
    {
        seen = null;
        Update();
    }

    protected override void Update()
    {
        var text = rating.Text;
        if (ReferenceEquals(text, seen))
        {
            return;
        }

        seen = text;
        var value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        var level = Level(value);
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i].Color = bars[i].Color.WithAlpha(i < level ? 1f : UnlitAlpha);
        }

        if (word is not null)
        {
            word.Text = Word(value);
        }
    }
}
