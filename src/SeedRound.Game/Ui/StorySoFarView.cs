using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Ui;
using SeedRound.Game.Persistence;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Ui;

/// <summary>
/// The story so far on screen: every passage the recorder kept, oldest first, with its speaker and the
/// choice taken, scrolled to the newest when it opens. H or Page Up opens it over the story or the menu,
/// H, Esc or Close shut it; the wheel, a drag, Up/Down, Page Up/Page Down and Home/End scroll it.
/// </summary>
public sealed partial class StorySoFarView : Component, IKeyPanel
{
    private const float KeyScrollSpeed = 1400f;
    private const float ToTheEnd = 1e7f;

    /// <summary>The shade and the card, shown while the panel is open.</summary>
    public SceneObject view = null!;

    public ScrollRect scroll = null!;

    public VerticalLayoutGroup rows = null!;

    /// <summary>Hidden rows copied for each passage and each section heading.</summary>
    public TextLabel passageRow = null!;

    public TextLabel headingRow = null!;

    public Button closeButton = null!;

    public BacklogRecorder recorder = null!;

    /// <summary>The menu's keys: the story so far may open over the menu, and over no other panel.</summary>
    public IKeyPanel? menu;

    [NotCopied]
    private readonly List<SceneObject> shown = [];

    [NotCopied]
    private Button[] keyButtons = [];

    [NotCopied]
    private FrameTask settling;

    public bool IsOpen => view.ActiveSelf;

    public IReadOnlyList<Button> KeyButtons => keyButtons.Length == 1 ? keyButtons : keyButtons = [closeButton];

    public Button? PrimaryButton => closeButton;

    /// <summary>The rows on screen now, oldest first (section headings included).</summary>
    public IReadOnlyList<SceneObject> Rows => shown;

    public void Dismiss() => Close();

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        view.SetActive(true);
        Sounds.Play(Runtime, SoundCue.PanelOpen);
        Fill(recorder.Backlog.Entries);
        settling.Stop();
        settling = StartTask(SettleAtTheEnd());
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        settling.Stop();
        rows.Enabled = true;
        view.SetActive(false);
        Sounds.Play(Runtime, SoundCue.PanelClose);
    }

    /// <summary>The row's text for one passage: the speaker in bold, the text, and the choice taken under an arrow.</summary>
    public static string RowText(BacklogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var text = new StringBuilder();
        if (entry.Speaker is { Length: > 0 } speaker)
        {
            text.Append("<b>").Append(speaker).Append("</b>\n");
        }

        // A title's size tag is for the story's page; here every passage reads at one size.
        text.Append(SizeTags().Replace(entry.Text, ""));
        if (entry.Choice is { } choice)
        {
            text.Append("\n<i>→ ").Append(SizeTags().Replace(choice, "")).Append("</i>");
        }

        return text.ToString();
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!IsOpen)
        {
            if ((input.KeyPressed(GameKey.H) || input.KeyPressed(GameKey.PageUp)) && NothingElseOpen())
            {
                Open();
            }

            return;
        }

        if (input.KeyPressed(GameKey.H))
        {
            Close();
            return;
        }

        var page = scroll.Transform.Height * 0.85f;
        var step = (input.KeyPressed(GameKey.PageDown) ? page : 0f) - (input.KeyPressed(GameKey.PageUp) ? page : 0f)
            + (input.KeyPressed(GameKey.End) ? ToTheEnd : 0f) - (input.KeyPressed(GameKey.Home) ? ToTheEnd : 0f);
        var held = (input.KeyHeld(GameKey.Down) ? 1f : 0f) - (input.KeyHeld(GameKey.Up) ? 1f : 0f);
        step += held * KeyScrollSpeed * Runtime.Time.UnscaledDeltaTime;
        if (step != 0f)
        {
            scroll.ScrollBy(step);
        }
    }

    [GeneratedRegex("</?size(=[^>]*)?>", RegexOptions.CultureInvariant)]
    private static partial Regex SizeTags();

    private bool NothingElseOpen()
    {
        foreach (var panel in Runtime.Scenes.FindObjectsOfType<IKeyPanel>())
        {
            if (panel.IsOpen && !ReferenceEquals(panel, this) && !ReferenceEquals(panel, menu))
            {
                return false;
            }
        }

        return true;
    }

    private void Fill(IReadOnlyList<BacklogEntry> entries)
    {
        foreach (var row in shown)
        {
            Runtime.Scenes.Destroy(row);
        }

        shown.Clear();
        if (entries.Count == 0)
        {
            AddRow(headingRow, "<i>Nothing yet: the passages you read will show here.</i>");
        }

        foreach (var entry in entries)
        {
            if (entry.Section is { } section)
            {
                AddRow(headingRow, "<i>" + section + "</i>");
            }

            AddRow(passageRow, RowText(entry));
        }

        rows.Transform.AnchoredY = 0f;
    }

    private void AddRow(TextLabel template, string text)
    {
        var copy = Runtime.Scenes.Instantiate(template, rows.SceneObject);
        copy.Text = text;
        copy.SceneObject.SetActive(true);
        shown.Add(copy.SceneObject);
    }

    // Rows whose labels fit their height in one frame are placed with those heights in the next; once
    // the column has its height the newest passage is brought into view.
    private IEnumerator SettleAtTheEnd()
    {
        for (var i = 0; i < 6; i++)
        {
            rows.Enabled = !rows.Enabled;
            yield return null;
        }

        rows.Enabled = true;
        yield return null;
        scroll.ScrollBy(ToTheEnd);
    }
}
