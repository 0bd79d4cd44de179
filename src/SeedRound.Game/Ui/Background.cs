using System.Collections;
using SeedRound.Engine.Assets;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;
using SeedRound.Game.Player;

namespace SeedRound.Game.Ui;

/// <summary>
/// The full-screen picture behind the characters. A new picture replaces the old one at once, then the
/// whole background sways: 100 units to the left and back to rest with a slight overshoot.
/// </summary>
public sealed class Background : Component
{
    private const float SwayX = -100f;
    private const float SwayOutTime = 1.0f;
    private const float SwayBackTime = 1.5f;

    private static readonly WaitForSeconds SwayOutWait = new(SwayOutTime);
    private static readonly WaitForSeconds SwayBackWait = new(SwayBackTime);

    public Image background = null!;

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

        background.Sprite = sprite;
        yield return SetBackgroundAnimation();
    }

    /// <summary>The sway, 2.5 s.</summary>
    public IEnumerator SetBackgroundAnimation()
    {
        Runtime.Tweens.MoveX(rectTransform, SwayX, SwayOutTime).SetEase(Ease.OutQuad);
        yield return SwayOutWait;
        Runtime.Tweens.MoveX(rectTransform, 0f, SwayBackTime).SetEase(Ease.OutBack);
        yield return SwayBackWait;
    }

    protected override void Awake() => rectTransform = Transform;
}
