using SeedRound.Engine;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>
/// The named-animation registry: maps each name to a controller placed in the scene and plays it on
/// request. It is filled once, from the controllers active when the first registry wakes; controllers
/// that come later (with a later scene, or activated afterwards) are not added.
/// </summary>
public sealed class AnimationsManager : Component
{
    private static readonly SingleInstance<AnimationsManager> slot = new();

    private readonly Dictionary<string, IAnimation> _animationControllers = new(StringComparer.Ordinal);

    private bool registered;

    /// <summary>The live registry: the one that woke first, else one found in the loaded scenes, else a new one.</summary>
    public static AnimationsManager Instance
    {
        get
        {
            if (slot.Live is { } live)
            {
                return live;
            }

            var runtime = GameRuntime.RequireCurrent();
            var found = runtime.Scenes.FindObjectOfType<AnimationsManager>();
            if (found is not null)
            {
                // Taken before its own wake: that wake then only fills the map.
                slot.Claim(found);
                return found;
            }

            var created = new SceneObject(runtime, "AnimationsManager").AddComponent<AnimationsManager>();
            runtime.Scenes.MarkPersistent(created.SceneObject);
            return slot.Live ?? created;
        }
    }

    /// <summary>The number of names registered.</summary>
    public int Count => _animationControllers.Count;

    /// <summary>Plays the controller registered under the name (exact and case-sensitive), or logs an error.</summary>
    public void Play(string animationName)
    {
        if (animationName is not null && _animationControllers.TryGetValue(animationName, out var controller))
        {
            // With reduced motion the named animations show nothing.
            if (!Motion.Reduced(Runtime))
            {
                controller.Play();
            }

            return;
        }

        Log.Error("[AnimationsManager] No AnimationController found with name: " + animationName);
    }

    /// <summary>The controller registered under the name may play soon (see <see cref="AnimationControllerBase.Prefetch"/>); an unknown name is passed over.</summary>
    public void Prefetch(string? animationName)
    {
        if (animationName is not null && _animationControllers.TryGetValue(animationName, out var controller) && controller is AnimationControllerBase named)
        {
            named.Prefetch();
        }
    }

    /// <summary>Adds every active controller by its name; the first one found keeps a name used twice.</summary>
    public void RegisterAllControllers()
    {
        registered = true;
        foreach (var controller in Runtime.Scenes.FindObjectsOfType<AnimationControllerBase>())
        {
            var name = controller.AnimationName;
            if (!_animationControllers.TryAdd(name, controller))
            {
                Log.Warning("AnimationController with name " + name + " is already registered.");
            }
        }
    }

    protected override void Awake()
    {
        if (slot.Claim(this) && !registered)
        {
            RegisterAllControllers();
        }
    }

    protected override void OnDestroy() => slot.Release(this);
}
