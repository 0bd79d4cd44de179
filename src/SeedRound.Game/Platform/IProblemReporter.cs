namespace SeedRound.Game.Platform;

/// <summary>Gathers what a player can send when something goes wrong (logs, save, settings without secrets) and says where it is.</summary>
public interface IProblemReporter
{
    /// <summary>Writes the report and shows the player where; a failure is logged and shown, never thrown.</summary>
    void Report();
}
