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
