namespace SeedRound.Engine.Ui;

/// <summary>
/// A component that places its active children (a vertical or horizontal layout group).
/// Called top-down in the layout stage, after every <see cref="ILayoutSelf"/> has sized itself.
/// </summary>
public interface ILayoutGroup
{
    void ArrangeChildren();
}
