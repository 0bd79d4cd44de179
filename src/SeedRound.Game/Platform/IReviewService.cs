namespace SeedRound.Game.Platform;

/// <summary>An app store's in-app review service. Fire-and-forget: the game never learns what the player answered.</summary>
public interface IReviewService
{
    /// <summary>A manager through which review flows are requested and launched.</summary>
    IReviewManager CreateManager();
}
