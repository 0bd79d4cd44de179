namespace SeedRound.Engine.Ui;

/// <summary>
/// A component that sizes its own rectangle from its content (a label fitting its height to its text).
/// Called bottom-up in the layout stage, before any layout group arranges its children.
/// </summary>
public interface ILayoutSelf
{
    void UpdateOwnSize();
}
