using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>
/// The sales envelope pop-up: a card over a dimmed scene, the closed envelope with a hint to tap it,
/// and after the tap the open envelope with the message. It starts hidden at scale 0; open it with
/// <c>Envelop.instance.Open(amount)</c>. The <see cref="EnvelopKeys"/> on the same object gives it the keyboard.
/// The envelope outlives the scene it is built in, so it is a root of its own (a scene load then takes
/// nothing else along), sorted in front of the scene it no longer belongs to.
/// </summary>
public static class EnvelopePopup
{
    public const string PanelName = "EnvelopePanel";
    public const string TapName = "EnvelopeTap";
    public const string CloseButtonName = "EnvelopeCloseButton";
    public const string TextName = "EnvelopeText";

    /// <summary>The envelope root's sorting order: in front of the game scene and its panels.</summary>
    public const int SortingOrder = 1;

    private static readonly Color SoftInk = new(0.36f, 0.3f, 0.36f, 1f);

    public static Envelop Build(GameRuntime runtime)
    {
        var panel = Stretched(runtime, PanelName);
        panel.SortingOrder = SortingOrder;
        panel.Transform.LocalScale = Vector2.Zero;

        var backdrop = Stretched(runtime, "EnvelopeBackdrop", panel);
        AddImage(backdrop, "ui_white", new Color(0.08f, 0.06f, 0.1f, 0.62f));

        var card = Placed(runtime, "EnvelopeCard", panel, new(0.5f, 0.5f), new(0f, 20f), new(900f, 1000f));
        AddImage(card, "ui_panel", type: ImageType.Sliced).Border = new Vector4(48f);

        var title = Placed(runtime, "EnvelopeTitle", card, new(0.5f, 1f), new(0f, -70f), new(760f, 80f), new(0.5f, 1f));
        AddLabel(title, "<b>You've got mail</b>", 60f, Ink, TextAlignment.TopCenter);

        var tap = Placed(runtime, TapName, card, new(0.5f, 1f), new(0f, -190f), new(600f, 450f), new(0.5f, 1f));
        var tapButton = tap.AddComponent<Button>();

        var closed = Stretched(runtime, "EnvelopeClosed", tap);
        AddImage(closed, "envelope_closed");
        var hint = Placed(runtime, "EnvelopeHint", closed, new(0.5f, 0f), new(0f, -40f), new(760f, 60f), new(0.5f, 1f));
        AddLabel(hint, "<i>Tap the envelope to open it</i>", 40f, SoftInk, TextAlignment.TopCenter);

        var opened = Stretched(runtime, "EnvelopeOpen", tap);
        AddImage(opened, "envelope_open");
        var message = Placed(runtime, TextName, opened, new(0.5f, 0f), new(0f, -30f), new(760f, 300f), new(0.5f, 1f));
        var text = AddLabel(message, Envelop.Message(0f), 54f, Ink, TextAlignment.TopCenter);
        opened.SetActive(false);

        var closeObject = Placed(runtime, CloseButtonName, card, new(1f, 1f), new(-28f, -28f), new(112f, 112f), new(1f, 1f));
        AddImage(closeObject, "ui_close");
        var closeButton = closeObject.AddComponent<Button>();

        var envelop = panel.AddComponent<Envelop>();
        envelop.envelopPanel = panel.Transform;
        envelop.open = opened;
        envelop.close = closed;
        envelop.text = text;
        tapButton.OnClick.Add(envelop.Tap);
        closeButton.OnClick.Add(envelop.Close);

        var keys = panel.AddComponent<EnvelopKeys>();
        keys.envelop = envelop;
        keys.tapButton = tapButton;
        keys.closeButton = closeButton;
        return envelop;
    }
}
