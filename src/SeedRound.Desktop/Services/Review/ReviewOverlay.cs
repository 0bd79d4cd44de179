using System.Collections;
using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Scenes;
using SeedRound.Game.Services;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Desktop.Services.Review;

/// <summary>
/// The review service's own screen on the desktop: "Enjoying Seed Round?" with five stars, Rate and Not now,
/// over everything else. While it shows, the game stands still, as it does under the social SDK's screens.
/// Rate with no star chosen says so instead of doing nothing; a rating is thanked for a moment before the
/// overlay goes. Keys: 1–5 choose the stars, Enter rates, Esc is Not now.
/// </summary>
public sealed class ReviewOverlay : Component, IKeyPanel
{
    public const string RootName = "ReviewOverlay";
    public const string RateName = "ReviewRate";
    public const string NotNowName = "ReviewNotNow";
    public const string StarName = "ReviewStar";
    public const string TitleName = "ReviewTitle";
    public const string HintName = "ReviewHint";
    public const string NoStarLine = "Choose a star rating first";
    public const string ThanksLine = "Thank you!";

    /// <summary>How long the thanks stays up, in seconds of real time (the game's time stands still meanwhile).</summary>
    public const float ThanksSeconds = 1.2f;

    /// <summary>In front of everything the game shows, the envelope among them.</summary>
    public const int SortingOrder = EnvelopePopup.SortingOrder + 1;

    // Just the title and the stars.
    private const float ThanksCardHeight = 440f;

    private const string Hint = "Tap a star, or press 1 to 5.\n<i>Esc: Not now</i>";

    // Brick red on the cream card reads at 6:1.
    private const string NoStarHint = "<color=#9E3D33><b>" + NoStarLine + "</b></color>\nTap a star, or press 1 to 5.";

    private static readonly Color Unlit = new(0.55f, 0.55f, 0.6f, 0.45f);

    private readonly List<Button> stars = [];
    private Button? rate;
    private TextLabel? title;
    private TextLabel? hint;
    private RectTransform? card;
    private SceneObject? answerParts;
    private ReviewAnswer? thanked;
    private Action<ReviewAnswer>? closed;
    private int chosen;
    private bool answered;

    public int Stars => chosen;

    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public IReadOnlyList<Button> KeyButtons => stars;

    public Button? PrimaryButton => rate;

    /// <summary>
    /// Builds the overlay as the last root of the front-most sorting order, so it is drawn over all else and
    /// takes the keys, and freezes the game. <paramref name="onClosed"/> runs once, when the player answers or the overlay goes.
    /// </summary>
    public static ReviewOverlay Show(GameRuntime runtime, Action<ReviewAnswer> onClosed)
    {
        var root = Stretched(runtime, RootName);
        root.SortingOrder = SortingOrder;
        AddShade(root, 0.6f);
        var overlay = root.AddComponent<ReviewOverlay>();
        overlay.closed = onClosed;

        var card = Placed(runtime, "ReviewCard", root, new(0.5f, 0.5f), Vector2.Zero, new(900f, 760f));
        overlay.card = card.Transform;
        AddImage(card, "ui_panel", type: ImageType.Sliced).Border = new Vector4(48f);
        var title = Placed(runtime, TitleName, card, new(0.5f, 1f), new(0f, -80f), new(800f, 90f), new(0.5f, 1f));
        overlay.title = AddLabel(title, "<b>Enjoying Seed Round?</b>", 60f, Ink, TextAlignment.MiddleCenter);

        var row = Placed(runtime, "ReviewStars", card, new(0.5f, 1f), new(0f, -220f), new(760f, 150f), new(0.5f, 1f));
        for (var i = 1; i <= 5; i++)
        {
            var number = i;
            var star = Placed(runtime, StarName + i, row, new(0f, 0.5f), new(76f + ((i - 1) * 152f), 0f), new(136f, 136f));
            var image = AddImage(star, "icon_stars", Unlit);
            image.PreserveAspect = true;
            var button = star.AddComponent<Button>();
            button.OnClick.Add(() => overlay.Choose(number));
            overlay.stars.Add(button);
        }

        // The hint and the two buttons go while the overlay says thank you; the stars chosen stay.
        overlay.answerParts = Stretched(runtime, "ReviewAnswerParts", card);
        var hint = Placed(runtime, HintName, overlay.answerParts, new(0.5f, 1f), new(0f, -400f), new(760f, 120f), new(0.5f, 1f));
        overlay.hint = AddLabel(hint, Hint, 38f, Ink, TextAlignment.MiddleCenter);

        var buttons = Placed(runtime, "ReviewButtons", overlay.answerParts, new(0.5f, 0f), new(0f, 70f), new(760f, 120f), new(0.5f, 0f));
        var notNow = Placed(runtime, NotNowName, buttons, new(0f, 0.5f), new(185f, 0f), new(360f, 112f));
        AddButton(notNow, "<b>Not now</b>", 42f, overlay.NotNow);
        var rateObject = Placed(runtime, RateName, buttons, new(1f, 0.5f), new(-185f, 0f), new(360f, 112f));
        overlay.rate = AddButton(rateObject, "<b>Rate</b>", 42f, overlay.Rate);
        overlay.SetRateLit(false);

        Cover(gameShown: false);
        return overlay;
    }

    public void Choose(int number)
    {
        chosen = Math.Clamp(number, 1, stars.Count);
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].GetComponent<Image>()!.Color = i < chosen ? Color.White : Unlit;
        }

        SetRateLit(true);
        hint!.Text = Hint;
    }

    public void Rate()
    {
        if (thanked is not null)
        {
            return;
        }

        if (chosen == 0)
        {
            hint!.Text = NoStarHint;
            return;
        }

        thanked = new ReviewAnswer(chosen, Rated: true);
        answerParts!.SetActive(false);
        stars.ForEach(star => star.Interactable = false);
        card!.SizeDelta = new Vector2(card.SizeDelta.X, ThanksCardHeight);
        title!.Text = "<b>" + ThanksLine + "</b>";
        StartTask(CloseAfterThanks());
    }

    /// <summary>Not now; during the thanks it only closes sooner, the rating kept.</summary>
    public void NotNow() => Close(thanked ?? new ReviewAnswer(chosen, Rated: false));

    public void Dismiss() => NotNow();

    protected override void OnDestroy()
    {
        // A scene load can take the overlay away unanswered: the game must not stay frozen.
        Close(thanked ?? new ReviewAnswer(chosen, Rated: false));
    }

    // Rate stays pressable without a star, so that pressing it can say what is missing; it only looks idle.
    private void SetRateLit(bool lit) =>
        rate!.GetComponent<Image>()!.Color = lit ? Color.White : Color.White.WithAlpha(0.5f);

    // Real time: the game's time stands still while the overlay covers it.
    private IEnumerator CloseAfterThanks()
    {
        var until = Runtime.Time.UnscaledTimeSinceStart + ThanksSeconds;
        yield return new WaitUntil(() => Runtime.Time.UnscaledTimeSinceStart >= until);
        Close(thanked!.Value);
    }

    // The same way the social SDK's screens cover the game, so both keep one rule for the time scale.
    private static void Cover(bool gameShown)
    {
        if (SocialSdkActivation.instance is { } activation)
        {
            activation.OnHideGame(gameShown);
        }
        else if (GameRuntime.Current is { } runtime)
        {
            runtime.Time.TimeScale = gameShown ? 1f : 0f;
        }
    }

    private void Close(ReviewAnswer answer)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        Cover(gameShown: true);
        if (!IsDestroyed)
        {
            Runtime.Scenes.Destroy(SceneObject);
        }

        closed?.Invoke(answer);
    }
}
