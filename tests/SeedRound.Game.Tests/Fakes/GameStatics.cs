using SeedRound.Game.Boot;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Services;
using SeedRound.Game.Story;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Forgets the game's process-wide state, so every test boots a fresh game.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        RemoteConfigAdapter.instance = null;
        LoaderInfo.instance = null;
        Analytics.instance = null;
        NewMainViewController.ResetInstance();
        PlatformServices.Reset();
        SaveLoader.PersistentDataPath = null;
    }
}
