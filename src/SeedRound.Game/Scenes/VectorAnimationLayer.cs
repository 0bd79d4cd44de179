using System.Numerics;
using SeedRound.Engine;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Ui;
using SeedRound.Game.Platform;
using SeedRound.Game.Ui;
using static SeedRound.Game.Scenes.SceneKit;

namespace SeedRound.Game.Scenes;

/// <summary>
/// One <see cref="VectorAnimationController"/> per vector animation (a .json file) in content/animations,
/// on an object named after the file, centred over the scene at the animation's own size. A file that
/// is not a usable animation is logged once here and gets no object, so its name is never registered.
/// </summary>
public static class VectorAnimationLayer
{
    public const string LayerName = "VectorAnimations";
    public const string Folder = "animations";

    // Far beyond any real animation; a bigger file is not read into memory at all.
    private const long MaxFileBytes = 16 * 1024 * 1024;

    public static IReadOnlyList<VectorAnimationController> Build(GameRuntime runtime, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);
        var layer = Stretched(runtime, LayerName, parent);
        var files = runtime.Assets.Catalog.ListFolder(Folder)
            .Where(e => !e.IsFolder && e.RelativePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            .ToList();
        var controllers = new List<VectorAnimationController>();
        if (files.Count == 0)
        {
            return controllers;
        }

        var services = PlatformServices.Of(runtime);
        if (services.VectorAnimations is not { } factory)
        {
            Log.Warning($"This host has no vector-animation player; {files.Count} vector animation(s) will not play.");
            return controllers;
        }

        var limits = services.VectorAnimationLimits;
        foreach (var file in files)
        {
            if (Register(runtime, layer, factory, limits, file) is { } controller)
            {
                controllers.Add(controller);
            }
        }

        return controllers;
    }

    private static VectorAnimationController? Register(GameRuntime runtime, SceneObject layer, IVectorAnimationFactory factory, VectorAnimationLimits limits, ContentFolderEntry file)
    {
        var name = file.Name;
        var problem = Read(runtime.Assets.Catalog, name, out var json) ?? LottieFile.Check(json, limits);
        IVectorAnimationPlayer? player = null;
        if (problem is null && !factory.TryCreate(name, json, limits, out player, out problem))
        {
            player = null;
        }

        if (problem is not null || player is null)
        {
            Log.Error($"Vector animation \"{name}\" ({file.RelativePath}) is left out: {problem ?? "the player gave nothing"}. Fix or remove the file.");
            return null;
        }

        // At its own size, shrunk only if it would not fit on the canvas.
        var scale = Math.Min(1f, Math.Min(GameRuntime.CanvasSize.X / player.Width, GameRuntime.CanvasSize.Y / player.Height));
        var obj = Placed(runtime, name, layer, new(0.5f, 0.5f), Vector2.Zero, new Vector2(player.Width, player.Height) * scale);
        var image = AddImage(obj, null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        var controller = obj.AddComponent<VectorAnimationController>();
        controller._animationName = name;
        controller._animatedImage = player;
        controller._image = image;
        return controller;
    }

    private static string? Read(ContentCatalog catalog, string key, out string json)
    {
        json = "";
        if (!catalog.TryGet(key, out var entry))
        {
            return "it is not in the content catalog";
        }

        try
        {
            var info = new FileInfo(entry.FullPath);
            if (info.Length > MaxFileBytes)
            {
                return $"it is {info.Length} bytes; an animation file may have at most {MaxFileBytes}";
            }

            json = File.ReadAllText(entry.FullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be read (" + e.Message + ")";
        }
    }
}
