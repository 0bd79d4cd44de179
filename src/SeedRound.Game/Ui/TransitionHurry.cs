using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>
/// Under the "fast" and "instant" transition speeds, any key or click while a passage change runs
/// finishes its movement at once. It never takes a choice: the choices are closed while the change
/// runs, and the click's release is held back as well.
/// </summary>
public sealed class TransitionHurry : Component
{
    // Modifiers alone are not a press the player means.
    private static readonly GameKey[] Keys = [.. Enum.GetValues<GameKey>().Where(k => k is not (GameKey.None or GameKey.Shift or GameKey.Alt))];

    protected override void Update()
    {
        if (!Motion.CanHurry(Runtime))
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerDown)
        {
            Motion.Hurry(Runtime, byPointer: true);
            return;
        }

        foreach (var key in Keys)
        {
            if (input.KeyPressed(key))
            {
                Motion.Hurry(Runtime, byPointer: false);
                return;
            }
        }
    }
}
