namespace SeedRound.Engine.Ui;

/// <summary>Children side by side, the first on the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
