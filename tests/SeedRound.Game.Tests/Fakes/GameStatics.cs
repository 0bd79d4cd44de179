using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Forgets the game's process-wide state, so every test boots a fresh game.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        PlatformServices.Reset();
        SaveLoader.Configure(null);
    }
}
