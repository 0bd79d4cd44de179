using SeedRound.Engine;
using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Game.Player;

/// <summary>
/// The story player. It is created in the start-up scene, survives the load of the game scene and
/// drives the widgets there.
/// </summary>
public sealed partial class NewMainViewController : Component
{
    private static NewMainViewController? live;

    public static NewMainViewController? Instance => live;

    public static NewMainViewController? instance => live;

    public LevelsData levelsData = null!;

    public SaveLoader? saveLoader;

    public Statistics? statistics;

    /// <summary>Name of the passage on screen.</summary>
    public string? currentLevel;

    protected override void Awake() => SingleInstance.Claim(ref live, this);

    protected override void OnDestroy() => SingleInstance.Release(ref live, this);

    /// <summary>Forgets the live instance, for a test that boots a new game in the same process.</summary>
    internal static void ResetInstance() => live = null;
}
