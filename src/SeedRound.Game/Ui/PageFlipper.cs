using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>
/// Turns the pages of a snapping scroll view from the keyboard: Left and Right go to the previous and
/// next page while the pages are on screen. The first time they show, they snap to the first page.
/// </summary>
public sealed class PageFlipper : Component
{
    public ScrollRectCloser closer = null!;

    public int PageCount => closer.childs.Length;

    public int CurrentPage => closer.currentIndex;

    /// <summary>Snaps back to the first page; call it whenever the pages open again.</summary>
    public void Open() => closer.Init();

    public void PreviousPage() => GoTo(closer.currentIndex - 1);

    public void NextPage() => GoTo(closer.currentIndex + 1);

    public void GoTo(int index)
    {
        if (PageCount == 0)
        {
            return;
        }

        closer.Init(Math.Clamp(index, 0, PageCount - 1));
    }

    protected override void Start() => Open();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.KeyPressed(GameKey.Left))
        {
            PreviousPage();
        }
        else if (input.KeyPressed(GameKey.Right))
        {
            NextPage();
        }
    }
}
