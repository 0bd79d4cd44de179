using System.Collections;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Ui;

/// <summary>
/// The two story characters in front of the background: the player on the left, everyone else on the
/// right. Portraits slide off and on with horizontal tweens; a new picture of the same right-hand
/// person cross-fades in place through <see cref="rightSecond"/>. Every frame task ends when its
/// animation has had time to finish, so the story player can wait for it. With reduced motion a
/// portrait fades out and in where it stands instead of sliding (see <see cref="Motion"/>).
/// </summary>
public sealed class Character : Component
{
    public const float rightXPositionBehindScreen = 1000f;
    public const float leftXPositionBehindScreen = -1000f;
    public const float rightXPositionInScreen = 50f;
    public const float leftXPositionInScreen = -50f;

    private const float MoveTime = 0.5f;
    private const string StartPassage = "Start";

    private static readonly WaitForSeconds MoveWait = new(MoveTime);

    private static readonly HashSet<string> PlayerKeys = new(StringComparer.Ordinal)
    {
        "you", "you_casual", "you_exclusive", "you_jacket", "you_suit",
    };

    public Image right = null!;

    /// <summary>The incoming layer of the cross-fade: over the on-screen place of <see cref="right"/>, transparent at rest, never moved.</summary>
    public Image rightSecond = null!;

    public Image left = null!;

    /// <summary>The character key placed last by <see cref="MoveingCharacterInScreen"/> or <see cref="SetCharacter"/>.</summary>
    public string? pastType;

    /// <summary>Stops the portraits where they are. Fades are left to run to their end.</summary>
    public void StopAnimation()
    {
        Runtime.Tweens.Kill(right.Transform);
        Runtime.Tweens.Kill(left.Transform);
    }

    /// <summary>Both portraits leave; sprites stay as they are.</summary>
    public IEnumerator MoveingCharacterOutScreen()
    {
        MoveBothOut();
        yield return Motion.Wait(Runtime, MoveWait);
    }

    /// <summary>Both portraits leave only when the key changes, or on the first passage.</summary>
    public IEnumerator MoveingCharacterOutScreen(string type)
    {
        if (type == pastType && !OnStartPassage())
        {
            yield break;
        }

        MoveBothOut();
        yield return Motion.Wait(Runtime, MoveWait);
    }

    /// <summary>One portrait enters already showing its new picture: the player's outfits on the left, every other key on the right.</summary>
    public IEnumerator MoveingCharacterInScreen(Sprite? character, string type)
    {
        pastType = type;
        var image = PlayerKeys.Contains(type) ? left : right;
        SetSprite(image, character);
        ComeIn(image, image == left ? leftXPositionInScreen : rightXPositionInScreen);
        yield return Motion.Wait(Runtime, MoveWait);
    }

    /// <summary>Cross-fades the right portrait to the picture at address <paramref name="type"/>.</summary>
    public IEnumerator AnimatingCharacter(string type)
    {
        yield return StartTask(SettingCharacter(rightSecond, type));

        // Equal lengths: both completions run in the same frame, so the right side is never empty.
        var seconds = Motion.Seconds(Runtime, MoveTime);
        Motion.Go(
            Runtime.Tweens.Fade(rightSecond, 1f, seconds).SetEase(Ease.OutCubic).OnComplete(() => rightSecond.Color = Color.ClearWhite),
            seconds);
        Motion.Go(
            Runtime.Tweens.Fade(right, 0f, seconds).SetEase(Ease.InCubic).OnComplete(() =>
            {
                SetSprite(right, rightSecond.Sprite);
                right.Color = Color.White;
            }),
            seconds);
        yield return Motion.Wait(Runtime, MoveWait);
    }

    /// <summary>Swaps a portrait off screen: it leaves, takes the sprite when out, and comes back; returns at once.</summary>
    public void SetCharacter(Sprite? character, string type)
    {
        StopAnimation();
        var (leaving, other) = type == "you" ? (left, right) : (right, left);
        GoAway(other);
        GoAway(leaving, () =>
        {
            SetSprite(leaving, character);
            AnimationIn(type);
        });
        pastType = type;
    }

    private static bool OnStartPassage() => NewMainViewController.Instance?.currentLevel == StartPassage;

    private static void SetSprite(Image image, Sprite? sprite) => image.Sprite = sprite;

    /// <summary>Loads the sprite at the address onto the image; an empty key or a failed load leaves the image as it is.</summary>
    private IEnumerator SettingCharacter(Image image, string characterKey)
    {
        if (string.IsNullOrEmpty(characterKey))
        {
            yield break;
        }

        var request = Runtime.Assets.Load<Sprite>(characterKey);
        yield return request;
        if (request.Succeeded)
        {
            SetSprite(image, request.Asset);
        }
    }

    private void AnimationIn(string type)
    {
        if (type == "you")
        {
            ComeIn(left, leftXPositionInScreen);
        }
        else
        {
            ComeIn(right, rightXPositionInScreen);
        }
    }

    private void MoveBothOut()
    {
        GoAway(left);
        GoAway(right);
    }

    private static float Behind(Image portrait, Image left) => portrait == left ? leftXPositionBehindScreen : rightXPositionBehindScreen;

    /// <summary>A portrait leaves: it slides off, or with reduced motion fades out and is put off screen.</summary>
    private void GoAway(Image portrait, Action? gone = null)
    {
        var x = Behind(portrait, left);
        var seconds = Motion.Seconds(Runtime, MoveTime);
        if (!Motion.Reduced(Runtime))
        {
            var slide = Runtime.Tweens.MoveX(portrait.Transform, x, seconds).SetEase(Ease.InBack);
            Motion.Go(gone is null ? slide : slide.OnComplete(gone), seconds);
            return;
        }

        Runtime.Tweens.Kill(portrait);
        Motion.Go(
            Runtime.Tweens.Fade(portrait, 0f, seconds).OnComplete(() =>
            {
                portrait.Transform.AnchoredX = x;
                portrait.Color = Color.White;
                gone?.Invoke();
            }),
            seconds);
    }

    /// <summary>A portrait comes to its place: it slides in with an overshoot, or with reduced motion fades in there.</summary>
    private void ComeIn(Image portrait, float x)
    {
        var seconds = Motion.Seconds(Runtime, MoveTime);
        if (!Motion.Reduced(Runtime))
        {
            Motion.Go(Runtime.Tweens.MoveX(portrait.Transform, x, seconds).SetEase(Ease.OutBack), seconds);
            return;
        }

        // A fade-out still running would put the portrait away again once it is back.
        Runtime.Tweens.Kill(portrait);
        Runtime.Tweens.Kill(portrait.Transform);
        portrait.Transform.AnchoredX = x;
        portrait.Color = Color.ClearWhite;
        Motion.Go(Runtime.Tweens.Fade(portrait, 1f, seconds), seconds);
    }
}
