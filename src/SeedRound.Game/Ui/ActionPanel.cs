using System.Collections;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>
/// The bottom panel that holds the choices: it slides below the screen while the scenery changes,
/// back when the passage is drawn, and takes the height of its content.
/// </summary>
public sealed class ActionPanel : Component
{
    private const float ResizeTime = 0.2f;
    private const float SlideTime = 0.5f;
    private const float OffScreenY = -2000f;

    /// <summary>The rectangles whose heights make up the panel's height, shown or hidden.</summary>
    public RectTransform[] sceneActionChilds = [];

    public RectTransform rectTransform = null!;

    /// <summary>Resizes the panel to its content, one frame from now (once the content has been laid out).</summary>
    public void SetHeigth() => StartTask(SetHeightDelay());

    public void AnimPanelDown() => Slide(OffScreenY);

    public void AnimPanelUp() => Slide(0f);

    protected override void Awake() => rectTransform = Transform;

    private IEnumerator SetHeightDelay()
    {
        yield return null;
        var width = rectTransform.SizeDelta.X;
        var height = 0f;
        foreach (var child in sceneActionChilds)
        {
            height += child.SizeDelta.Y;
        }

        var seconds = Motion.Reduced(Runtime) ? 0f : Motion.Seconds(Runtime, ResizeTime);
        Motion.Go(Runtime.Tweens.Resize(rectTransform, new(width, height), seconds), seconds);
    }

    // With reduced motion the panel is put where it goes at once: no slide.
    private void Slide(float y)
    {
        var seconds = Motion.Reduced(Runtime) ? 0f : Motion.Seconds(Runtime, SlideTime);
        Motion.Go(Runtime.Tweens.MoveY(rectTransform, y, seconds), seconds);
    }
}
