/*
 * Runs the screenplay panel alone on a headless host, fed from a temporary content directory that
 * holds generated info passages and a few copied pictures and fonts. The constructor writes the
 * content, starts the host, loads the font, and then creates the info loader, the choice button
 * and the panel in that order. Tests open the panel through OpenAndSettle and read its position,
 * rows and picture from the properties. Log lines are captured from the start, and Dispose
 * compares the errors among them with the prefixes passed to ExpectError, so a test must dispose
 * the fixture for that check to run.
 */
using System.Text.Json;
using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Hosting;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;
using SeedRound.Game.Scenes;
using SeedRound.Game.Story;
using SeedRound.Game.Tests.Boot;
using SeedRound.Game.Tests.Fakes;

namespace SeedRound.Game.Tests.Player;

/// <summary>
/// The screenplay panel on a headless host, over a canvas with one choice button under it and an info
/// document of the test's own. Fails the test on any error line it did not expect.
/// </summary>
public sealed class ScreenplayFixture : IDisposable
{
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("seedround-screenplay-");
    private readonly List<string> expectedErrors = [];

    private readonly IDisposable logScope;

    public ScreenplayFixture(params (string Name, string? Text)[] infoPassages)
    {
        // The sink is attached before the host exists, so errors logged during start-up count as
        // well.
        logScope = Log.AddScopedSink(LogLines);
        // A null text leaves the property out altogether instead of writing a JSON null, which
        // gives a passage without text. The cast is needed because the two anonymous types have no
        // common type of their own.
        var passages = infoPassages.Select(p => p.Text is null
            ? (object)new { name = p.Name }
            : new { name = p.Name, text = p.Text });
        // Without a remote-configuration adapter awake the loader takes the old edition; both are the same here.
        var document = JsonSerializer.Serialize(new { passages });
        Write("story/JSONInfo_New.json", document);
        Write("story/JSONInfo_Old.json", document);
        foreach (var file in new[] { "sprites/info/poster_drama.png", "sprites/info/poster_comedy.png", "sprites/ui/ui_screenplay_frame.png", "sprites/ui/ui_panel.png", "sprites/ui/ui_button.png", "sprites/ui/ui_button_pressed.png" })
        {
            Copy(file);
        }

        foreach (var font in Directory.EnumerateFiles(Path.Combine(GameBoot.ShippedContent, "fonts")))
        {
            Copy(Path.GetRelativePath(GameBoot.ShippedContent, font));
        }

        // Has a picture's name but plain text inside, so a test can open a passage whose picture
        // cannot be decoded.
        Write("sprites/info/poster_broken.png", "not a picture");
        Host = new HeadlessHost(content.FullName);
        PlatformServices.Of(Host.Runtime).RemoteConfig = FakeRemoteConfigClient.Ready(("story_version", "new"));
        Host.MakeCurrent();
        // Loading needs frames to finish, so the host is stepped until the font is there, before
        // any text is built.
        var fonts = Runtime.Fonts.LoadAsync("Lato");
        Assert.True(Host.StepUntil(() => fonts.IsCompleted, 2f));

        new SceneObject(Runtime, "Info").AddComponent<LoaderInfo>();
        Canvas = new SceneObject(Runtime, "GameCanvas");
        Canvas.Transform.Stretch();
        // Created before the panel on the same canvas, so it lies beneath it; ChoiceClicks then
        // tells whether a tap got through to it.
        var choice = new SceneObject(Runtime, "Choice", Canvas);
        choice.Transform.SizeDelta = new(800, 200);
        Choice = choice.AddComponent<Button>();
        Choice.OnClick.Add(() => ChoiceClicks++);
        Screenplay = ScreenplayPanel.Build(Runtime, Canvas);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneObject Canvas { get; }

    public Screenplay Screenplay { get; }

    public Button Choice { get; }

    public int ChoiceClicks { get; private set; }

    public CaptureSink LogLines { get; } = new();

    public float PanelY => Screenplay.screenplay.AnchoredY;

    public float Padding => Screenplay.cellsPanel.PaddingTop;

    public bool PictureShown => Screenplay.screenplayImage.SceneObject.ActiveSelf;

    /// <summary>The rows in the panel now, in order: (name, text) of every live row object.</summary>
    public List<(string Name, string Text)> Rows => Screenplay.cellsPanel.SceneObject.Children
        .Where(c => !c.IsDestroyed && c.GetComponent<ScreenplayCell>() is not null)
        .Select(c => c.GetComponent<ScreenplayCell>()!)
        .Select(c => (c.name.Text, c.text.Text))
        .ToList();

    /// <summary>
    /// Only stored here and compared in Dispose, so it may be called before or after the error is
    /// logged.
    /// </summary>
    public void ExpectError(string prefix) => expectedErrors.Add(prefix);

    /// <summary>Opens the panel and steps until the rows are built and the slide has ended.</summary>
    public void OpenAndSettle(string link, string infoLink)
    {
        Screenplay.Open(link, infoLink);
        // Building the rows and sliding the panel are waited for together, since the end of one
        // does not imply the end of the other.
        Assert.True(Host.StepUntil(() => !Screenplay.IsBuilding && !Runtime.Tweens.IsTweening(Screenplay.screenplay), 5f), "the panel did not settle");
    }

    public void Dispose()
    {
        // The host goes first, while the sink is still attached, so errors logged during shutdown
        // are caught too. The assertion comes last, so the directory is already deleted when it
        // fails.
        Host.Dispose();
        logScope.Dispose();
        content.Delete(recursive: true);
        var unexpected = LogLines.Errors.Where(e => !expectedErrors.Any(p => e.StartsWith(p, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected errors in the log:\n" + string.Join("\n", unexpected));
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(content.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void Copy(string relative)
    {
        var path = Path.Combine(content.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // File.Copy without an overwrite flag throws if the target exists, so each path can be
        // copied only once.
        File.Copy(Path.Combine(GameBoot.ShippedContent, relative), path);
    }
}
