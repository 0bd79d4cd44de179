using System.Runtime.CompilerServices;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game;

/// <summary>
/// The slot of one single-instance service: in each runtime the first object to claim it keeps it and
/// survives scene loads; a later copy destroys its own object. Every service declares its slot the same
/// way, <c>private static readonly SingleInstance&lt;T&gt; slot = new();</c>, and exposes the live object
/// through a get-only <c>Instance</c> or <c>instance</c> property, as the game's contract names it.
/// </summary>
/// <remarks>
/// The slot is static, its contents are the runtime's: each runtime (a game, a test's game) has its own
/// live instance, which goes with the runtime. <see cref="Live"/> answers for the runtime current on
/// the calling thread, which is where the game runs.
/// </remarks>
public sealed class SingleInstance<T>
    where T : Component
{
    private readonly ConditionalWeakTable<GameRuntime, T> live = [];

    /// <summary>The live instance of the current runtime, or null before the first claim and after it was released.</summary>
    public T? Live => GameRuntime.Current is { } runtime && live.TryGetValue(runtime, out var instance) ? instance : null;

    /// <returns>True when <paramref name="self"/> is (now) the live instance of its runtime.</returns>
    public bool Claim(T self)
    {
        var runtime = self.Runtime;
        if (!live.TryGetValue(runtime, out var existing))
        {
            live.Add(runtime, self);
        }
        else if (!ReferenceEquals(existing, self))
        {
            // A copy on its way out is not made persistent: that would keep its whole root alive.
            runtime.Scenes.Destroy(self.SceneObject);
            return false;
        }

        runtime.Scenes.MarkPersistent(self.SceneObject);
        return true;
    }

    /// <summary>Empties the slot when the live instance goes away, so a later object can take over.</summary>
    public void Release(T self)
    {
        if (live.TryGetValue(self.Runtime, out var existing) && ReferenceEquals(existing, self))
        {
            live.Remove(self.Runtime);
        }
    }
}
