using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Services;

// Placeholder with the operation the story player calls; the review prompt replaces it.
public sealed class Review : Component
{
    private static readonly SingleInstance<Review> slot = new();

    public static Review? instance => slot.Live;

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    public void StartReviewInfo()
    {
    }
}
