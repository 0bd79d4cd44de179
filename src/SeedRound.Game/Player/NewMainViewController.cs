using SeedRound.Engine;
using SeedRound.Game.Persistence;
using SeedRound.Game.Story;

namespace SeedRound.Game.Player;

/// <summary>
/// The story player. It is created in the start-up scene, survives the load of the game scene and
/// drives the widgets there.
/// </summary>
public sealed partial class NewMainViewController : Component
{
    public static NewMainViewController? Instance { get; private set; }

    public static NewMainViewController? instance => Instance;

    public LevelsData levelsData = null!;

    public SaveLoader? saveLoader;

    public Statistics? statistics;

    /// <summary>Name of the passage on screen.</summary>
    public string? currentLevel;

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
        }
        else if (!ReferenceEquals(Instance, this))
        {
            Runtime.Scenes.Destroy(SceneObject);
            return;
        }

        Runtime.Scenes.MarkPersistent(SceneObject);
    }

    /// <summary>Forgets the live instance, for a test that boots a new game in the same process.</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
