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
/// animation has had time to finish, so the story player can wait for it.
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
        yield return MoveWait;
    }

    /// <summary>Both portraits leave only when the key changes, or on the first passage.</summary>
    public IEnumerator MoveingCharacterOutScreen(string type)
    {
        if (type == pastType && !OnStartPassage())
        {
            yield break;
        }

        MoveBothOut();
        yield return MoveWait;
    }

    /// <summary>One portrait enters already showing its new picture: the player's outfits on the left, every other key on the right.</summary>
    public IEnumerator MoveingCharacterInScreen(Sprite? character, string type)
    {
        pastType = type;
        if (PlayerKeys.Contains(type))
        {
            SetSprite(left, character);
            Runtime.Tweens.MoveX(left.Transform, leftXPositionInScreen, MoveTime).SetEase(Ease.OutBack);
        }
        else
        {
            SetSprite(right, character);
            Runtime.Tweens.MoveX(right.Transform, rightXPositionInScreen, MoveTime).SetEase(Ease.OutBack);
        }

        yield return MoveWait;
    }

    /// <summary>Cross-fades the right portrait to the picture at address <paramref name="type"/>.</summary>
    public IEnumerator AnimatingCharacter(string type)
    {
        yield return StartTask(SettingCharacter(rightSecond, type));

        // Equal lengths: both completions run in the same frame, so the right side is never empty.
        Runtime.Tweens.Fade(right, 0f, MoveTime).SetEase(Ease.InCubic).OnComplete(() =>
        {
            SetSprite(right, rightSecond.Sprite);
            right.Color = Color.White;
        });
        Runtime.Tweens.Fade(rightSecond, 1f, MoveTime).SetEase(Ease.OutCubic).OnComplete(() => rightSecond.Color = Color.ClearWhite);
        yield return MoveWait;
    }

    /// <summary>Swaps a portrait off screen: it leaves, takes the sprite when out, and comes back; returns at once.</summary>
    public void SetCharacter(Sprite? character, string type)
    {
        StopAnimation();
        if (type == "you")
        {
            Runtime.Tweens.MoveX(left.Transform, leftXPositionBehindScreen, MoveTime).SetEase(Ease.InBack).OnComplete(() =>
            {
                SetSprite(left, character);
                AnimationIn(type);
            });
            Runtime.Tweens.MoveX(right.Transform, rightXPositionBehindScreen, MoveTime).SetEase(Ease.InBack);
        }
        else
        {
            Runtime.Tweens.MoveX(right.Transform, rightXPositionBehindScreen, MoveTime).SetEase(Ease.InBack).OnComplete(() =>
            {
                SetSprite(right, character);
                AnimationIn(type);
            });
            Runtime.Tweens.MoveX(left.Transform, leftXPositionBehindScreen, MoveTime).SetEase(Ease.InBack);
        }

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
            Runtime.Tweens.MoveX(left.Transform, leftXPositionInScreen, MoveTime).SetEase(Ease.OutBack);
        }
        else
        {
            Runtime.Tweens.MoveX(right.Transform, rightXPositionInScreen, MoveTime).SetEase(Ease.OutBack);
        }
    }

    private void MoveBothOut()
    {
        Runtime.Tweens.MoveX(left.Transform, leftXPositionBehindScreen, MoveTime).SetEase(Ease.InBack);
        Runtime.Tweens.MoveX(right.Transform, rightXPositionBehindScreen, MoveTime).SetEase(Ease.InBack);
    }
}
