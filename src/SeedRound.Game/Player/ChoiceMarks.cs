using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Player;

/// <summary>
/// What a choice button tells before it is pressed: a lock, and its label dimmed, while its price cannot
/// be paid (the press is still refused by the story player, with nothing changing), and a card when it
/// opens a screenplay card instead of moving on. Looked at again whenever the button is filled or the
/// money or diamonds change.
/// </summary>
public sealed class ChoiceMarks : Component
{
    public const float DimmedAlpha = 0.5f;

    /// <summary>Where a mark stands from the button's right edge; the lock moves aside for the card.</summary>
    public const float EdgeX = -20f;

    public const float LockBesideCardX = -84f;

    public Cell cell = null!;
    public SceneObject lockMark = null!;
    public SceneObject cardMark = null!;

    [NotCopied]
    private string? seenLink;

    [NotCopied]
    private Cell.CellType seenType;

    [NotCopied]
    private int seenMoney = -1;

    [NotCopied]
    private int seenDiamonds = -1;

    /// <summary>False while the choice's price is more than the player has.</summary>
    public bool Affordable { get; private set; } = true;

    public bool OpensCard => cell.cellType == Cell.CellType.Info_Link;

    /// <summary>Looks at the choice now, whatever was seen before.</summary>
    public void Refresh()
    {
        seenLink = null;
        Update();
    }

    protected override void Update()
    {
        var player = NewMainViewController.Instance;
        var money = player?.money ?? 0;
        var diamonds = player?.diamonds ?? 0;
        if (ReferenceEquals(seenLink, cell.link) && seenType == cell.cellType && seenMoney == money && seenDiamonds == diamonds)
        {
            return;
        }

        seenLink = cell.link;
        seenType = cell.cellType;
        seenMoney = money;
        seenDiamonds = diamonds;
        Affordable = player is null || cell.cellType is not (Cell.CellType.Default or Cell.CellType.Info_Link) || Affords(player, cell.link);

        cardMark.SetActive(OpensCard);
        lockMark.SetActive(!Affordable);
        lockMark.Transform.AnchoredX = OpensCard ? LockBesideCardX : EdgeX;
        cell.cellText.Color = cell.cellText.Color.WithAlpha(Affordable ? 1f : DimmedAlpha);
    }

    private static bool Affords(NewMainViewController player, string link)
    {
        try
        {
            return string.IsNullOrEmpty(link) || player.Affords(link, out _, out _);
        }
        catch (KeyNotFoundException)
        {
            // A link to nowhere is refused for that reason when pressed, not for its price.
            return true;
        }
    }
}
