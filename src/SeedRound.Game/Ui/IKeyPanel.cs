using SeedRound.Engine.Ui;

namespace SeedRound.Game.Ui;

/// <summary>
/// A panel the keyboard reaches while it is the top-most open one (the last open panel in drawing
/// order): keys 1–9 press its visible <see cref="KeyButtons"/> in order, Enter its
/// <see cref="PrimaryButton"/>, Esc calls <see cref="Dismiss"/>. The choices under it do not react.
/// </summary>
public interface IKeyPanel
{
    bool IsOpen { get; }

    IReadOnlyList<Button> KeyButtons { get; }

    Button? PrimaryButton { get; }

    void Dismiss();
}
