using System.Collections;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Platform;
using SeedRound.Game.Ui;

namespace SeedRound.Game.Services;

/// <summary>
/// Asks the app store's review service for its rating prompt. The game learns nothing of the outcome:
/// a failed request ends the flow silently and the launch's result is never looked at.
/// </summary>
public sealed class Review : Component
{
    private static readonly SingleInstance<Review> slot = new();

    private IReviewManager? _reviewManager;
    private ReviewTicket? _playReviewInfo;

    public static Review? instance => slot.Live;

    /// <summary>The ticket of the flow in progress; null outside a running flow.</summary>
    public ReviewTicket? PlayReviewInfo => _playReviewInfo;

    protected override void Awake() => slot.Claim(this);

    protected override void Start() => _reviewManager = PlatformServices.Of(Runtime).ReviewService?.CreateManager();

    protected override void OnDestroy() => slot.Release(this);

    /// <summary>Starts the review flow on this object and returns at once.</summary>
    public void StartReviewInfo() => StartTask(ReviewInfoAndroid());

    public IEnumerator ReviewInfoAndroid()
    {
        if (_reviewManager is null)
        {
            yield break;
        }

        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.Ticket is null)
        {
            yield break;
        }

        _playReviewInfo = request.Ticket;
        Sounds.Play(Runtime, SoundCue.ReviewPrompt);
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
    }
}
