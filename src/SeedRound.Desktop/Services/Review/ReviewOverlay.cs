using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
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
/// Keys: 1–5 choose the stars, Enter rates, Esc is Not now.
/// </summary>
public sealed class ReviewOverlay : Component, IKeyPanel
{
    public const string RootName = "ReviewOverlay";
    public const string RateName = "ReviewRate";
    public const string NotNowName = "ReviewNotNow";
    public const string StarName = "ReviewStar";

    /// <summary>In front of everything the game shows, the envelope among them.</summary>
    public const int SortingOrder = EnvelopePopup.SortingOrder + 1;

    private static readonly Color Unlit = new(0.55f, 0.55f, 0.6f, 0.45f);

    private readonly List<Button> stars = [];
    private Button? rate;
    private Action<ReviewAnswer>? closed;
    private int chosen;
    private bool answered;

    public int Stars => chosen;

    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public IReadOnlyList<Button> KeyButtons => stars;

    public Button? PrimaryButton => rate;

    /// <summary>
    /// Builds the overlay as the last root of the front-most order, so it is drawn over all else and takes the keys, and
    /// freezes the game. <paramref name="onClosed"/> runs once, when the player answers or the overlay goes.
    /// </summary>
    public static ReviewOverlay Show(GameRuntime runtime, Action<ReviewAnswer> onClosed)
    {
        var root = Stretched(runtime, RootName);
        root.SortingOrder = SortingOrder;
        AddShade(root, 0.6f);
        var overlay = root.AddComponent<ReviewOverlay>();
        overlay.closed = onClosed;

        var card = Placed(runtime, "ReviewCard", root, new(0.5f, 0.5f), Vector2.Zero, new(900f, 760f));
        AddImage(card, "ui_panel", type: ImageType.Sliced).Border = new Vector4(48f);
        var title = Placed(runtime, "ReviewTitle", card, new(0.5f, 1f), new(0f, -80f), new(800f, 90f), new(0.5f, 1f));
        AddLabel(title, "<b>Enjoying Seed Round?</b>", 60f, Ink, TextAlignment.MiddleCenter);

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

        var hint = Placed(runtime, "ReviewHint", card, new(0.5f, 1f), new(0f, -400f), new(760f, 120f), new(0.5f, 1f));
        AddLabel(hint, "Tap a star, or press 1 to 5.\n<i>Esc: Not now</i>", 38f, Ink, TextAlignment.MiddleCenter);

        var buttons = Placed(runtime, "ReviewButtons", card, new(0.5f, 0f), new(0f, 70f), new(760f, 120f), new(0.5f, 0f));
        var notNow = Placed(runtime, NotNowName, buttons, new(0f, 0.5f), new(185f, 0f), new(360f, 112f));
        AddButton(notNow, "<b>Not now</b>", 42f, overlay.NotNow);
        var rateObject = Placed(runtime, RateName, buttons, new(1f, 0.5f), new(-185f, 0f), new(360f, 112f));
        overlay.rate = AddButton(rateObject, "<b>Rate</b>", 42f, overlay.Rate);
        overlay.SetRateEnabled(false);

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

        SetRateEnabled(true);
    }

    public void Rate()
    {
        if (chosen > 0)
        {
            Close(new ReviewAnswer(chosen, Rated: true));
        }
    }

    public void NotNow() => Close(new ReviewAnswer(chosen, Rated: false));

    public void Dismiss() => NotNow();

    protected override void OnDestroy()
    {
        // A scene load can take the overlay away unanswered: the game must not stay frozen.
        Close(new ReviewAnswer(chosen, Rated: false));
    }

    private void SetRateEnabled(bool enabled)
    {
        rate!.Interactable = enabled;
        rate.GetComponent<Image>()!.Color = enabled ? Color.White : Color.White.WithAlpha(0.5f);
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
