using System.Globalization;
using System.Text;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Player;

namespace SeedRound.Game.Ui;

/// <summary>
/// Reads the game aloud for a player who cannot see it, through the platform's synthesizer. V turns
/// it on and off and says so. A passage is read once its choices take a press: the speaker, the text,
/// then each choice with its number (prices are in the labels). A panel that opens is read with
/// every text on it, title and rows; a focus move reads the button it lands on.
/// </summary>
public sealed class SelfVoicing : Component
{
    public KeyboardControls keys = null!;
    public TextLabel speaker = null!;
    public TextLabel mainText = null!;

    private readonly RichTextParser parser = new();
    private readonly List<TextSpan> spans = [];
    private string? readPassage;
    private IKeyPanel? readPanel;
    private bool panelPending;
    private bool toldMissing;

    /// <summary>Reading aloud; the host may start the game with it on (a setting).</summary>
    public bool On { get; set; }

    private ISpeech? Speech => PlatformServices.Of(Runtime).Speech;

    protected override void Start() => keys.FocusMoved += OnFocusMoved;

    protected override void OnDestroy() => keys.FocusMoved -= OnFocusMoved;

    protected override void Update()
    {
        if (Runtime.Input.KeyPressed(GameKey.V))
        {
            Toggle();
        }

        if (!On)
        {
            return;
        }

        var panel = keys.Focus.Owner;
        if (!ReferenceEquals(panel, readPanel))
        {
            readPanel = panel;
            panelPending = panel is not null;
        }

        if (panelPending && panel is not null && !(panel is Screenplay { IsBuilding: true }))
        {
            panelPending = false;
            Say(PanelText(panel));
            return;
        }

        if (panel is null && PassageUnread && keys.choices.cellsButtons.Any(c => c.SceneObject.ActiveInHierarchy))
        {
            var player = NewMainViewController.Instance!;
            readPassage = player.currentLevel;
            Say(PassageText());
        }
    }

    public void Toggle()
    {
        var speech = Speech;
        if (speech is null || !speech.IsAvailable)
        {
            if (!toldMissing)
            {
                toldMissing = true;
                var missing = speech?.Missing ?? "This system offers no speech synthesizer.";
                Log.Warning("Self-voicing is not available: " + missing);
                NoticeOverlay.Show(Runtime, "SelfVoicingNotice", "Self-voicing", missing);
            }

            PlatformServices.Of(Runtime).Settings.SelfVoicing = false;
            return;
        }

        On = !On;
        if (On)
        {
            // Read what is on screen now, not only what comes next.
            readPassage = NewMainViewController.Instance?.currentLevel;
            readPanel = keys.Focus.Owner;
            panelPending = false;
            speech.Speak("Self-voicing on. " + (keys.Focus.Owner is { } panel ? PanelText(panel) : PassageText()));
        }
        else
        {
            speech.Speak("Self-voicing off.");
        }

        // The settings panel shows, and the preferences keep, what V chose.
        PlatformServices.Of(Runtime).Settings.SelfVoicing = On;
    }

    /// <summary>The passage on screen takes choices and has not been read yet (a resumed one too).</summary>
    private bool PassageUnread => NewMainViewController.Instance is { ChoicesOpen: true } player && player.currentLevel != readPassage;

    private void OnFocusMoved(Button button)
    {
        // A panel that just opened, or a passage that just came, is read whole (the focus with it) instead.
        if (On && !panelPending && ReferenceEquals(keys.Focus.Owner, readPanel)
            && !(readPanel is null && NewMainViewController.Instance is { } player && player.currentLevel != readPassage))
        {
            Say(ButtonText(button));
        }
    }

    private void Say(string text)
    {
        if (text.Length > 0)
        {
            Speech?.Speak(text);
        }
    }

    private string PassageText()
    {
        var text = new StringBuilder();
        Sentence(text, Plain(speaker));
        Sentence(text, Plain(mainText));
        var n = 0;
        foreach (var cell in keys.choices.cellsButtons)
        {
            if (cell.SceneObject.ActiveInHierarchy)
            {
                // Said as the marks on the button show it.
                var marks = cell.GetComponent<ChoiceMarks>();
                var said = (marks is { OpensCard: true } ? ", opens a card" : "") + (marks is { Affordable: false } ? ", more than you have" : "");
                Sentence(text, (++n).ToString(CultureInfo.InvariantCulture) + ": " + Plain(cell.cellText) + said);
            }
        }

        return text.ToString();
    }

    /// <summary>Every text shown on the panel, in drawing order, then the button with the focus.</summary>
    private string PanelText(IKeyPanel panel)
    {
        var text = new StringBuilder();
        if (panel is Component component)
        {
            foreach (var label in component.SceneObject.GetComponentsInChildren<TextLabel>())
            {
                Sentence(text, Plain(label));
            }
        }

        if (keys.Focus.Current is { } focused)
        {
            Sentence(text, "Focus: " + ButtonText(focused));
        }

        return text.ToString();
    }

    private string ButtonText(Button button)
    {
        var label = button.SceneObject.GetComponentsInChildren<TextLabel>().FirstOrDefault();
        return label is null ? button.SceneObject.Name : Plain(label) + ", button";
    }

    private static void Sentence(StringBuilder text, string part)
    {
        part = part.Trim();
        if (part.Length == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append(' ');
        }

        text.Append(part);
        if (!".!?:".Contains(part[^1], StringComparison.Ordinal))
        {
            text.Append('.');
        }
    }

    /// <summary>A label's text as it is shown: its markup gone, its line breaks spaces.</summary>
    private string Plain(TextLabel label)
    {
        parser.Parse(label.Text, label.FontSize, label.RichText, spans);
        var text = new StringBuilder();
        foreach (var span in spans)
        {
            text.Append(label.Text, span.Start, span.Length);
        }

        return text.Replace('\n', ' ').ToString();
    }
}
