using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Scenes;

/// <summary>
/// One frame animation per folder of content/animations/, named after the folder, drawn over the
/// whole scene. The frames are squares; they are fitted into the canvas, so they fill its width in
/// the middle of the screen. Loose files there (vector animations) are not frame folders and are left
/// to their own controller.
/// </summary>
public static class AnimationLayer
{
    public const string Folder = "animations";

    public static IReadOnlyList<AnimationController> Build(GameRuntime runtime, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var controllers = new List<AnimationController>();
        foreach (var entry in runtime.Assets.Catalog.ListFolder(Folder))
        {
            if (!entry.IsFolder)
            {
                continue;
            }

            var obj = Stretched(runtime, entry.Name, parent);
            var image = AddImage(obj, null);
            image.PreserveAspect = true;

            // Effects play over the choices; they must not take the taps meant for them.
            image.RaycastTarget = false;
            var controller = obj.AddComponent<AnimationController>();
            controller._animationName = entry.Name;
            controllers.Add(controller);
            _ = LoadFramesAsync(runtime, controller, entry);
        }

        return controllers;
    }

    private static async Task LoadFramesAsync(GameRuntime runtime, AnimationController controller, ContentFolderEntry folder)
    {
        var requests = new List<AssetRequest<Sprite>>();
        foreach (var key in folder.Keys)
        {
            if (runtime.Assets.Catalog.TryGet(key, out var file) && file.Extension != ".png")
            {
                Log.Warning($"Animation \"{folder.Name}\": \"{file.RelativePath}\" is not a PNG frame; it is left out and the other frames play.");
                continue;
            }

            requests.Add(runtime.Assets.Load<Sprite>(key));
        }

        var frames = new List<Sprite>(requests.Count);
        foreach (var request in requests)
        {
            await request;
            if (request is { Succeeded: true, Asset: { } sprite })
            {
                frames.Add(sprite);
            }
            else
            {
                Log.Warning($"Animation \"{folder.Name}\": frame \"{request.Address}\" did not load ({request.Error}); the other frames play.");
            }
        }

        if (frames.Count == 0)
        {
            Log.Warning($"Animation \"{folder.Name}\" has no frame that loads; it will not play.");
        }

        if (!controller.IsDestroyed)
        {
            controller._frames = [.. frames];
        }
    }
}
