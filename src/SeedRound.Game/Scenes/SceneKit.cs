using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Text;
using SeedRound.Engine.Ui;
using Color = SeedRound.Engine.Ui.Color;

namespace SeedRound.Game.Scenes;

/// <summary>Small builders the scene code uses, so a scene reads as its layout.</summary>
public static class SceneKit
{
    public static SceneObject Node(GameRuntime runtime, string name, SceneObject? parent = null) => new(runtime, name, parent);

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Stretched(GameRuntime runtime, string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.Transform.Stretch();
        return obj;
    }

    /// <summary>An object of a fixed size, anchored at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Placed(GameRuntime runtime, string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(runtime, name, parent);
        var t = obj.Transform;
        t.AnchorMin = anchor;
        t.AnchorMax = anchor;
        t.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = position;
        t.SizeDelta = size;
        return obj;
    }

    public static Image AddImage(SceneObject obj, string? spriteAddress, Color? color = null, ImageType type = ImageType.Simple)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Type = type;
        if (spriteAddress is not null)
        {
            SetSprite(image, spriteAddress);
        }

        return image;
    }

    public static TextLabel AddLabel(SceneObject obj, string text, float size, Color color, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A nine-slice button with a centred label; the pressed look comes from the host.</summary>
    public static Button AddButton(SceneObject obj, string label, float fontSize, Action? onClick = null, string sprite = "ui_button", Color? textColor = null)
    {
        var image = AddImage(obj, sprite, type: ImageType.Sliced);
        image.Border = new Vector4(40f);
        var button = obj.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }

        var text = Stretched(obj.Runtime, obj.Name + "Label", obj);
        text.Transform.SizeDelta = new Vector2(-48f, -16f);
        AddLabel(text, label, fontSize, textColor ?? Ink, TextAlignment.MiddleCenter);
        return button;
    }

    /// <summary>The dark ink of text on the cream panels and buttons.</summary>
    public static readonly Color Ink = new(0.17f, 0.14f, 0.2f, 1f);

    /// <summary>A full-canvas shade that also keeps taps from reaching what lies below it.</summary>
    /// <summary>Makes <paramref name="view"/> a masked window that scrolls its content up and down.</summary>
    public static ScrollRect AddVerticalScroll(SceneObject view)
    {
        view.AddComponent<Mask>().ShowGraphic = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        return scroll;
    }

    public static Image AddShade(SceneObject obj, float alpha = 0.55f) => AddImage(obj, null, new Color(0.05f, 0.06f, 0.12f, alpha));

    /// <summary>Loads a sprite by address and puts it on the image when it arrives; a failed load is logged.</summary>
    public static void SetSprite(Image image, string address) => _ = SetSpriteAsync(image, address);

    private static async Task SetSpriteAsync(Image image, string address)
    {
        var request = await image.Runtime.Assets.Load<Sprite>(address);
        if (!request.Succeeded)
        {
            Log.Warning($"Sprite \"{address}\" did not load: {request.Error}");
        }
        else if (!image.IsDestroyed)
        {
            image.Sprite = request.Asset;
        }
    }
}
