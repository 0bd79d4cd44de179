using System.Globalization;
using System.Text;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Story;

namespace SeedRound.Game.Ui;

/// <summary>
/// A pop-up envelope telling the player how much the project made in sales: it grows in closed, the
/// player taps it open, and it shrinks away on close. Any caller can open it through <see cref="instance"/>.
/// </summary>
public sealed class Envelop : Component
{
    public const string MessageFormat = "Your project\ngenerated\n${0} in sales!\nKeep it up!";

    private const float ScaleTime = 0.5f;

    /// <summary>
    /// What the menu's envelope says: the money is the studio's bank balance, and the savings and loans
    /// that went into it are no sales.
    /// </summary>
    public const string BalanceFormat = "Your studio\nhas ${0} in the bank,\nsavings and loans\nincluded.";

    private static readonly CompositeFormat MessageLines = CompositeFormat.Parse(MessageFormat);

    private static readonly CompositeFormat BalanceLines = CompositeFormat.Parse(BalanceFormat);

    private static readonly SingleInstance<Envelop> slot = new();

    /// <summary>The pop-up; shown at scale 1, hidden at scale 0.</summary>
    public RectTransform envelopPanel = null!;

    /// <summary>The opened envelope, shown after the tap.</summary>
    public SceneObject open = null!;

    /// <summary>The closed envelope, shown until the tap.</summary>
    public SceneObject close = null!;

    public TextLabel text = null!;

    public static Envelop? instance => slot.Live;

    /// <summary>Between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The message for an amount: the third line carries it in compact money form.</summary>
    public static string Message(float amount) =>
        string.Format(CultureInfo.InvariantCulture, MessageLines, StringExtensions.ToMBT(amount));

    /// <summary>The menu's message for the money the studio has.</summary>
    public static string Balance(float amount) =>
        string.Format(CultureInfo.InvariantCulture, BalanceLines, StringExtensions.ToMBT(amount));

    /// <summary>Grows the closed envelope in, with the message for the amount.</summary>
    public void Open(float amount) => Show(Message(amount));

    /// <summary>Grows the closed envelope in, telling the studio's bank balance.</summary>
    public void OpenBalance(float amount) => Show(Balance(amount));

    private void Show(string message)
    {
        open.SetActive(false);
        close.SetActive(true);
        text.Text = message;
        IsShown = true;
        Runtime.Tweens.Scale(envelopPanel, 1f, Motion.Reduced(Runtime) ? 0f : ScaleTime);
    }

    public void Tap()
    {
        open.SetActive(true);
        close.SetActive(false);
    }

    public void Close()
    {
        IsShown = false;
        Runtime.Tweens.Scale(envelopPanel, 0f, Motion.Reduced(Runtime) ? 0f : ScaleTime);
    }

    protected override void Start() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);
}
