using SeedRound.Engine;

namespace SeedRound.Game.Boot;

/// <summary>
/// The rule every single-instance service follows: the first object to claim the slot keeps it and
/// survives scene loads; a later copy destroys its own object.
/// </summary>
public static class SingleInstance
{
    /// <returns>True when <paramref name="self"/> is (now) the live instance.</returns>
    public static bool Claim<T>(ref T? slot, T self)
        where T : Component
    {
        if (slot is null)
        {
            slot = self;
        }
        else if (!ReferenceEquals(slot, self))
        {
            // A copy on its way out is not made persistent: that would keep its whole root alive.
            self.Runtime.Scenes.Destroy(self.SceneObject);
            return false;
        }

        self.Runtime.Scenes.MarkPersistent(self.SceneObject);
        return true;
    }

    /// <summary>Empties the slot when the live instance goes away, so a later object can take over.</summary>
    public static void Release<T>(ref T? slot, T self)
        where T : class
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }
}
