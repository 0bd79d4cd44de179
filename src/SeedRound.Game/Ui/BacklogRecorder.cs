using System.Globalization;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Story;

namespace SeedRound.Game.Ui;

/// <summary>
/// Writes the story so far as it happens: each passage the story player puts on screen, and the label of
/// the choice taken from it. The file beside the save is written off the main thread after each change
/// (coalesced, like the save) and once more when the game is left.
/// </summary>
public sealed class BacklogRecorder : Component
{
    /// <summary>The choice buttons, whose labels name the choice taken.</summary>
    public SceneActions? choices;

    private NewMainViewController? player;
    private string? path;
    private LatestWrite<byte[]>? writes;

    public Backlog Backlog { get; private set; } = new();

    /// <summary>The file the story so far is kept in: in the data directory, beside the save.</summary>
    public static string? FilePath =>
        SaveLoader.PersistentDataPath is { Length: > 0 } directory ? Path.Combine(directory, Backlog.FileName) : null;

    protected override void Awake()
    {
        path = FilePath;
        if (path is { } file)
        {
            Backlog = Backlog.Load(file);

            // Said once until a write succeeds again; the story so far stays whole in memory.
            writes = new(bytes => Backlog.Write(file, bytes), (_, exception) =>
                Log.Warning($"The story so far could not be written to {file} ({exception.Message}); it is written again after the next passage."));
        }

        player = NewMainViewController.Instance;
        if (player is not null)
        {
            player.PassageDrawn += OnPassageDrawn;
            player.ChoiceTaken += OnChoiceTaken;
        }

        Runtime.App.Paused += WriteNow;
        Runtime.App.Quitting += WriteNow;
    }

    protected override void OnDestroy()
    {
        if (player is not null)
        {
            player.PassageDrawn -= OnPassageDrawn;
            player.ChoiceTaken -= OnChoiceTaken;
        }

        Runtime.App.Paused -= WriteNow;
        Runtime.App.Quitting -= WriteNow;
    }

    private void OnPassageDrawn(PassageDrawing how)
    {
        if (player is null)
        {
            return;
        }

        var passage = player.currentLevel ?? "";
        var heading = how switch
        {
            PassageDrawing.Resumed => "Resumed",
            PassageDrawing.Reloaded => "The story was reloaded",
            _ when passage == StoryFormat.StartPassage => Backlog.Entries.Count == 0 ? "The story begins" : "The story starts again",
            _ => null,
        };
        if (heading is not null)
        {
            Backlog.StartSection(heading + " · " + Runtime.Time.Now.ToString("ddd d MMM, HH:mm", CultureInfo.InvariantCulture));
        }

        var speaker = player.nameText.Text;
        Backlog.Shown(passage, speaker is "..." or "<b>...</b>" or "" ? null : speaker, player.mainText.Text);
        WriteSoon();
    }

    private void OnChoiceTaken(string levelName)
    {
        if (choices is null)
        {
            return;
        }

        foreach (var cell in choices.cellsButtons)
        {
            if (cell.SceneObject.ActiveSelf && string.Equals(cell.link, levelName, StringComparison.Ordinal))
            {
                if (Backlog.Chose(cell.cellText.Text))
                {
                    WriteSoon();
                }

                return;
            }
        }
    }

    private void WriteSoon() => writes?.Offer(Backlog.ToJson());

    /// <summary>Leaving the game: the queued write, if any, is done before the window goes.</summary>
    private void WriteNow() => writes?.WriteNow(Backlog.ToJson());
}
