using SeedRound.Engine.Diagnostics;
using SeedRound.Game.Persistence;
using SeedRound.Game.Player;
using SeedRound.Game.Story;
using SeedRound.StoryLint;

namespace SeedRound.Tools.Play;

/// <summary>
/// The story run the window runs, driven directly: no scene, no clock, no copied content. A choice is
/// taken as a button or the screenplay panel's Pick takes it (<see cref="StoryRun.Choose"/>), its
/// choices are read as the passage change reads them (before the passage's values are saved), and then
/// the change is completed as it is once the passage is on screen.
/// </summary>
internal sealed class PlayHost : IDisposable
{
    // The welcome panel of a first launch gives these before the story is entered.
    private const int WelcomeDiamonds = 10;

    private readonly ErrorLines log = new();
    private readonly DocumentNode infoPassages;
    private readonly LevelDictionary startData;
    private readonly List<PlayChoice> choices = [];
    private int errorsSeen;

    private readonly IDisposable logScope;

    private PlayHost(StoryDocuments documents)
    {
        logScope = Log.AddScopedSink(log);
        infoPassages = documents.Info[StoryFormat.PassagesKey];

        // The game's own reading of the document, so the faults it logs are the game's.
        var table = ParserJSONToLevel.ToTable(documents.Story);
        startData = new SaveLoader().GetStartData();
        startData["LaunchFirstTime"] = false;
        startData["diamonds"] = WelcomeDiamonds;
        Run = new StoryRun(table, new LevelDictionary());
        errorsSeen = log.Count;
    }

    public StoryRun Run { get; }

    /// <summary>The choices on screen, in order, as many as the buttons show; a copy, which the next choice leaves as it was.</summary>
    public IReadOnlyList<PlayChoice> Choices => [.. choices];

    public string Passage => Run.Current ?? "";

    public static PlayHost Boot(StoryDocuments documents) => new(documents);

    /// <summary>Error lines logged since the last call, but for the "Zero Links" one a dead end writes.</summary>
    public List<string> TakeErrors()
    {
        var errors = log.From(errorsSeen);
        errorsSeen += errors.Count;
        errors.RemoveAll(e => e.StartsWith("Zero Links : ", StringComparison.Ordinal));
        return errors;
    }

    /// <summary>A player who has just come through the first launch, at "Start": no story variables, the welcome diamonds.</summary>
    public void NewPlayer()
    {
        Run.Store.Clear();
        foreach (var (key, value) in startData)
        {
            Run.Store[key] = value;
        }

        Run.Record = Run.Store;
        Run.Money = 0;
        Run.Diamonds = WelcomeDiamonds;
        Run.Audience = 0;
        Run.Subscribers = 0;
        Run.Rating = 0;
        Run.Stars = 0f;
        Run.LevelCount = 0;
        Run.Timer = 0f;
        Run.Restart();
        Show();
    }

    /// <summary>
    /// Takes the choice as a player would: an info-linked one after its card has been read, as the
    /// screenplay panel reads it before Pick. False when the story refused it.
    /// </summary>
    public bool Take(PlayChoice choice)
    {
        if (choice.InfoLink.Length > 0)
        {
            ReadCard(choice.InfoLink);
        }

        var outcome = Run.Choose(choice.Link);
        if (outcome is not (ChoiceOutcome.Taken or ChoiceOutcome.Restarted))
        {
            return false;
        }

        Show();
        return true;
    }

    public PlayState Capture(IReadOnlySet<string> keyed, Road road) => PlayState.Capture(Run, choices, keyed, road);

    public void Restore(PlayState state) => state.Restore(Run, choices);

    public void Dispose() => logScope.Dispose();

    // The passage change: its choices are read with the store as the previous passage left it, and only
    // then are its counters applied and its values saved.
    private void Show()
    {
        var shown = Run.CurrentChoices();
        if (shown.Links.Count == 0)
        {
            Log.Error("Zero Links : " + Run.CurrentNode[StoryFormat.NameKey].AsText);
        }

        choices.Clear();
        for (var i = 0; i < shown.Links.Count && i < SceneActions.ButtonCount; i++)
        {
            choices.Add(PlayChoice.Of(shown.Links[i], i < shown.InfoLinks.Count ? shown.InfoLinks[i] : ""));
        }

        Run.CompleteChange(Run.Record);
    }

    // What the screenplay panel logs when a card cannot be read or has nothing to show.
    private void ReadCard(string infoLink)
    {
        var engine = new InfoEngine();
        try
        {
            engine.ReadPassages(infoPassages, infoLink);
        }
        catch (StoryDocumentException e)
        {
            Log.Exception(e);
            return;
        }

        if (engine.Indicator.Count == 0 || engine.Value.Count == 0)
        {
            Log.Error(Screenplay.EmptyInfoError);
        }
    }
}
