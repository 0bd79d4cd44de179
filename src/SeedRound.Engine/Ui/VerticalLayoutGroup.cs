namespace SeedRound.Engine.Ui;

/// <summary>Children one under the other, the first at the top.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
