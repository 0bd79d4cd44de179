using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game;

/// <summary>
/// The slot of one single-instance service: the first object to claim it keeps it and survives scene
/// loads; a later copy destroys its own object. Every service declares its slot the same way,
/// <c>private static readonly SingleInstance&lt;T&gt; slot = new();</c>, and exposes the live object
/// through a get-only <c>Instance</c> or <c>instance</c> property, as the game's contract names it.
/// </summary>
public sealed class SingleInstance<T> : SingleInstanceSlot
    where T : Component
{
    private T? live;

    /// <summary>The live instance, or null before the first claim and after it was released.</summary>
    public T? Live => live;

    /// <returns>True when <paramref name="self"/> is (now) the live instance.</returns>
    public bool Claim(T self)
    {
        if (live is null)
        {
            live = self;
        }
        else if (!ReferenceEquals(live, self))
        {
            // A copy on its way out is not made persistent: that would keep its whole root alive.
            self.Runtime.Scenes.Destroy(self.SceneObject);
            return false;
        }

        self.Runtime.Scenes.MarkPersistent(self.SceneObject);
        return true;
    }

    /// <summary>Empties the slot when the live instance goes away, so a later object can take over.</summary>
    public void Release(T self)
    {
        if (ReferenceEquals(live, self))
        {
            live = null;
        }
    }

    private protected override void Reset() => live = null;
}
