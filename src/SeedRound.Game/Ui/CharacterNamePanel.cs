using System.Collections;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>The plate behind the speaker's name; it takes the width of its content.</summary>
public sealed class CharacterNamePanel : Component
{
    private const float ResizeTime = 0.2f;

    /// <summary>The rectangles whose widths make up the plate's width.</summary>
    public RectTransform[] sceneActionChilds = [];

    public RectTransform rectTransform = null!;

    /// <summary>Resizes the plate to its content, one frame from now (once the name has been laid out).</summary>
    public void SetWidth() => StartTask(SetWidthDelay());

    protected override void Awake() => rectTransform = Transform;

    private IEnumerator SetWidthDelay()
    {
        yield return null;
        var height = rectTransform.SizeDelta.Y;
        var width = 0f;
        foreach (var child in sceneActionChilds)
        {
            width += child.Width;
        }

        var seconds = Motion.Reduced(Runtime) ? 0f : Motion.Seconds(Runtime, ResizeTime);
        Motion.Go(Runtime.Tweens.Resize(rectTransform, new(width, height), seconds), seconds);
    }
}
