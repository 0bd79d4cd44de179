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
    private static readonly SingleInstance<NewMainViewController> slot = new();

    public static NewMainViewController? Instance => slot.Live;

    public static NewMainViewController? instance => slot.Live;

    public LevelsData levelsData = null!;

    public SaveLoader? saveLoader;

    public Statistics? statistics;

    /// <summary>Name of the passage on screen.</summary>
    public string? currentLevel;

    /// <summary>The one entry for a choice: true when it was taken (or the story restarted), false when refused.</summary>
    public bool SetLevel(string levelName) => throw new NotImplementedException("The passage change is being written.");

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);
}
