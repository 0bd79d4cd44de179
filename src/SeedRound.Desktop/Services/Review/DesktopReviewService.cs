using System.Buffers;
using System.Globalization;
using System.Text.Json;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.IO;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Review;

/// <summary>
/// The review service on the desktop: its prompt is <see cref="ReviewOverlay"/>, drawn over the game. The
/// answer is kept in review.json in the data directory; four or five stars with Rate open the store page
/// when settings name one. With reviews switched off in settings every request ends with an error.
/// </summary>
public sealed class DesktopReviewService : IReviewService, IReviewManager
{
    public const string AnswerFileName = "review.json";

    private readonly HashSet<string> issued = new(StringComparer.Ordinal);
    private readonly string dataDirectory;
    private readonly bool enabled;
    private readonly string storeUrl;
    private readonly Func<string, bool> openStorePage;
    private readonly TimeProvider clock;
    private ReviewOverlay? showing;

    /// <param name="openStorePage">Opens the store page, true when it did; the desktop's opener (which takes only http(s)) by default.</param>
    public DesktopReviewService(string dataDirectory, bool enabled, string storeUrl, Func<string, bool>? openStorePage = null, TimeProvider? clock = null)
    {
        this.dataDirectory = dataDirectory;
        this.enabled = enabled;
        this.storeUrl = storeUrl;
        this.openStorePage = openStorePage ?? new StorePageOpener().Open;
        this.clock = clock ?? TimeProvider.System;
    }

    public string AnswerPath => Path.Combine(dataDirectory, AnswerFileName);

    public IReviewManager CreateManager() => this;

    public ReviewOperation RequestReviewFlow()
    {
        if (!enabled)
        {
            return ReviewOperation.Failed(ReviewErrorCode.ServiceUnavailable);
        }

        var ticket = new ReviewTicket(Guid.NewGuid().ToString("N"));
        issued.Add(ticket.Id);
        var operation = new ReviewOperation();
        operation.Succeed(ticket);
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        if (!issued.Remove(ticket.Id))
        {
            return ReviewOperation.Failed(ReviewErrorCode.InvalidTicket);
        }

        if (showing is { IsOpen: true } || GameRuntime.Current is not { } runtime)
        {
            return ReviewOperation.Failed(ReviewErrorCode.Refused);
        }

        var operation = new ReviewOperation();
        showing = ReviewOverlay.Show(runtime, answer =>
        {
            showing = null;
            Answered(answer);
            operation.Succeed();
        });
        return operation;
    }

    private void Answered(ReviewAnswer answer)
    {
        var opened = false;
        if (answer.Rated && answer.Stars >= 4 && storeUrl.Length > 0)
        {
            opened = openStorePage(storeUrl);
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
            var bytes = new ArrayBufferWriter<byte>();
            using (var json = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("answer", answer.Rated ? "rate" : "not_now");
                json.WriteNumber("stars", answer.Stars);
                json.WriteBoolean("store_page_opened", opened);
                json.WriteString("answered_utc", clock.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }

            RegularFile.WriteWhole(AnswerPath, bytes.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The review answer was not kept: {AnswerFileName} not written ({e.Message}).");
        }
    }
}
