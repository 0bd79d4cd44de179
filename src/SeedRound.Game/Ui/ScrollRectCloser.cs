using System.Collections;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Ui;

/// <summary>
/// Makes a horizontal scroll view snap, after the player lets go, to the page nearest the middle of the
/// screen (world X = 0), and lights the mark of the current page. Each frame the content moves the
/// fraction t of its remaining way to the target, t growing by frame time × <see cref="speed"/>; the
/// snap pauses while the pointer is held, so the scroll view follows the finger.
/// </summary>
public sealed class ScrollRectCloser : Component
{
    // A snap that has just started cannot be replaced until its progress passes this.
    private const float RestartGuard = 0.1f;

    /// <summary>Snapping runs only while true.</summary>
    public bool isActive;

    public ScrollRect? scrollRect;

    /// <summary>The scroll view's content, moved sideways by the snap.</summary>
    public RectTransform content = null!;

    /// <summary>One mark per page, in page order.</summary>
    public Image[] marks = [];

    public Color markOn = Color.White;

    public Color markOff = Color.Gray;

    /// <summary>Growth of the snap progress per second of game time.</summary>
    public float speed = 1f;

    /// <summary>The pages, in order.</summary>
    public RectTransform[] childs = [];

    /// <summary>Snap progress, 0 to 1 and beyond; 1 or more means no snap is running.</summary>
    public float closerCount = 1f;

    /// <summary>X of the page being snapped to.</summary>
    public float targetX;

    public int currentIndex;

    /// <summary>Added to the snap target.</summary>
    public float startX;

    /// <summary>A snap has just started; another cannot start until the progress passes 0.1.</summary>
    public bool isStartClosing;

    /// <summary>Starts snapping to the first page.</summary>
    public void Init() => Init(0);

    /// <summary>Starts snapping to the page at the index.</summary>
    public void Init(int index)
    {
        isActive = true;
        startX = 0f;
        StartCloseing(index);
    }

    /// <summary>Takes the pages, then starts snapping to the first, keeping its current place as the offset.</summary>
    public IEnumerator Init(RectTransform[] childs)
    {
        yield return null;
        this.childs = childs;
        yield return null;
        isActive = true;
        startX = this.childs[0].AnchoredX;
        StartCloseing(0);
    }

    /// <summary>Stops snapping; the content stays where it is.</summary>
    public void Close() => isActive = false;

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerUp)
        {
            StartCloseing();
        }

        if (!input.IsHeld && closerCount < 1f)
        {
            closerCount += Runtime.Time.DeltaTime * speed;
            var t = Math.Clamp(closerCount, 0f, 1f);
            var x = content.AnchoredX;
            content.AnchoredX = x + ((startX - targetX - x) * t);
        }

        if (closerCount > RestartGuard)
        {
            isStartClosing = false;
        }
    }

    private void StartCloseing()
    {
        if (isStartClosing)
        {
            return;
        }

        var best = 0;
        var bestDistance = Math.Abs(childs[0].WorldPosition.X);
        for (var i = 1; i < childs.Length; i++)
        {
            var distance = Math.Abs(childs[i].WorldPosition.X);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        StartCloseing(best);
        SetMark();
    }

    private void StartCloseing(int index)
    {
        if (isStartClosing)
        {
            return;
        }

        closerCount = 0f;
        isStartClosing = true;
        targetX = childs[index].AnchoredX;
        currentIndex = index;
        SetMark();
    }

    private void SetMark()
    {
        for (var i = 0; i < marks.Length; i++)
        {
            marks[i].Color = i == currentIndex ? markOn : markOff;
        }
    }
}
