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
/// The full-screen picture behind the characters. A new picture replaces the old one at once, then the
/// whole background sways: 100 units to the left and back to rest with a slight overshoot. With
/// reduced motion the old picture fades out over the new one instead (<see cref="fade"/>), and nothing sways.
/// </summary>
public sealed class Background : Component
{
    private const float SwayX = -100f;
    private const float SwayOutTime = 1.0f;
    private const float SwayBackTime = 1.5f;

    private static readonly WaitForSeconds SwayOutWait = new(SwayOutTime);
    private static readonly WaitForSeconds SwayBackWait = new(SwayBackTime);
    private static readonly WaitForSeconds FadeWait = new(Motion.FadeSeconds);

    public Image background = null!;

    /// <summary>Over the picture, clear at rest: holds the old picture while it fades out (reduced motion). None: the picture is swapped.</summary>
    public Image? fade;

    /// <summary>The component's own rectangle, moved by the sway.</summary>
    public RectTransform rectTransform = null!;

    /// <summary>Shows the sprite and sways when the picture changes (or on the first passage); ends when the sway has.</summary>
    public IEnumerator SetBackground(Sprite? sprite)
    {
        Sounds.FollowBackground(Runtime, sprite?.Key);
        if (ReferenceEquals(background.Sprite, sprite) && NewMainViewController.Instance?.currentLevel != "Start")
        {
            yield break;
        }

        if (Motion.Reduced(Runtime))
        {
            yield return CrossFade(sprite);
            yield break;
        }

        background.Sprite = sprite;
        yield return SetBackgroundAnimation();
    }

    /// <summary>The sway, 2.5 s at the normal pace.</summary>
    public IEnumerator SetBackgroundAnimation()
    {
        var outSeconds = Motion.Seconds(Runtime, SwayOutTime);
        Motion.Go(Runtime.Tweens.MoveX(rectTransform, SwayX, outSeconds).SetEase(Ease.OutQuad), outSeconds);
        yield return Motion.Wait(Runtime, SwayOutWait);
        var backSeconds = Motion.Seconds(Runtime, SwayBackTime);
        Motion.Go(Runtime.Tweens.MoveX(rectTransform, 0f, backSeconds).SetEase(Ease.OutBack), backSeconds);
        yield return Motion.Wait(Runtime, SwayBackWait);
    }

    private IEnumerator CrossFade(Sprite? sprite)
    {
        var old = background.Sprite;
        background.Sprite = sprite;
        Runtime.Tweens.Kill(rectTransform);
        rectTransform.AnchoredX = 0f;
        if (fade is null || old is null)
        {
            yield break;
        }

        var seconds = Motion.Seconds(Runtime, Motion.FadeSeconds);
        Runtime.Tweens.Kill(fade);
        fade.Sprite = old;
        fade.Color = Color.White;
        Motion.Go(Runtime.Tweens.Fade(fade, 0f, seconds).OnComplete(() => fade.Sprite = null), seconds);
        yield return Motion.Wait(Runtime, FadeWait);
    }

    protected override void Awake() => rectTransform = Transform;
}
