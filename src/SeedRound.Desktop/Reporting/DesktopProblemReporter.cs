using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Platform;
using SeedRound.Game.Ui;

namespace SeedRound.Desktop.Reporting;

/// <summary>"Report a problem" and F12: writes the report, then shows where it is with a button that opens the folder.</summary>
public sealed class DesktopProblemReporter(GameRuntime runtime, string dataDirectory, string contentRoot) : IProblemReporter
{
    public const string OverlayName = "ProblemReport";

    /// <summary>The last report written, for the overlay and the tests.</summary>
    public string? LastReport { get; private set; }

    /// <summary>How the folder is opened; the desktop's file manager unless a test says otherwise.</summary>
    public Func<string, bool> OpenFolder { get; init; } = FolderOpener.Open;

    public void Report()
    {
        foreach (var open in runtime.Scenes.FindObjectsOfType<NoticeOverlay>(includeInactive: true).Where(n => n.SceneObject.Name == OverlayName))
        {
            open.Dismiss();
        }

        try
        {
            LastReport = ProblemReport.Write(dataDirectory, contentRoot, runtime.App.Version, runtime.Time.Clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The problem report could not be written to {dataDirectory}: {e.Message}");
            NoticeOverlay.Show(runtime, OverlayName, "No report written", $"The report could not be written to {dataDirectory}:\n{e.Message}");
            return;
        }

        Log.Info($"Problem report written to {LastReport}.");
        NoticeOverlay.Show(
            runtime,
            OverlayName,
            "Problem report written",
            $"Attach this file when you tell us what went wrong:\n\n{LastReport}\n\nIt holds the logs, your save and your settings without keys, tokens or ids.",
            ("Open the folder", () => OpenFolder(dataDirectory)));
    }
}
