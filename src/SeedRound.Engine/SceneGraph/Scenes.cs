namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// The loaded objects of one runtime: persistent roots (which survive scene loads) and the roots of the
/// loaded scenes. Hierarchy order is persistent roots first, then scene roots, each depth first, with a
/// root of a higher <see cref="SceneObject.SortingOrder"/> after all lower ones; it is the order of
/// updates and of drawing, so later objects are drawn on top.
/// This part holds the scene registry, loading and the root lists; the others: Scenes.Find (lookups),
/// Scenes.Destroy (destroys, delayed destroys), Scenes.Pointer (pointer routing), Scenes.Walks (the
/// per-frame passes and the draw-order walk) and Scenes.Instantiate (copies).
/// </summary>
public sealed partial class Scenes
{
    private readonly GameRuntime runtime;
    private readonly List<SceneObject> persistentRoots = [];
    private readonly List<SceneObject> sceneRoots = [];
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private bool rootsChanged;

    internal Scenes(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The address of the scene loaded last in single mode, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    public IReadOnlyList<SceneObject> PersistentRoots => persistentRoots;

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;

    public void Register(string address, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        builders[address] = builder;
    }

    public bool IsRegistered(string address) => builders.ContainsKey(address);

    /// <summary>
    /// Builds the scene registered under the address and wakes its objects. In single mode the objects of
    /// the loaded scenes are destroyed first; persistent objects survive.
    /// </summary>
    public void Load(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(address, out var builder))
        {
            throw new InvalidOperationException($"No scene is registered under \"{address}\"; register its builder with Scenes.Register first.");
        }

        if (mode == LoadSceneMode.Single)
        {
            // Over a copy: an OnDestroy may destroy or create other roots while the old scene goes.
            var oldRoots = sceneRoots.ToArray();
            for (var i = oldRoots.Length - 1; i >= 0; i--)
            {
                Destroy(oldRoots[i]);
            }

            ActiveScene = address;
        }

        wakeSuspended++;
        try
        {
            builder(runtime);
        }
        finally
        {
            wakeSuspended--;
            WakeAll();
        }
    }

    /// <summary>The object's root and everything under it survive scene loads from now on.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Root;
        if (sceneRoots.Remove(root))
        {
            persistentRoots.Add(root);
            rootsChanged = true;
        }
    }

    internal void RootOrderChanged() => rootsChanged = true;

    internal bool IsPersistentRoot(SceneObject root) => persistentRoots.Contains(root);

    internal int RootIndex(SceneObject root)
    {
        var index = persistentRoots.IndexOf(root);
        return index >= 0 ? index : sceneRoots.IndexOf(root);
    }

    internal void AddRoot(SceneObject root, bool persistent)
    {
        (persistent ? persistentRoots : sceneRoots).Add(root);
        rootsChanged = true;
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (!sceneRoots.Remove(root))
        {
            persistentRoots.Remove(root);
        }

        rootsChanged = true;
    }

    internal void MoveRoot(SceneObject root, int index)
    {
        var list = persistentRoots.Contains(root) ? persistentRoots : sceneRoots;
        list.Remove(root);
        list.Insert(Math.Clamp(index, 0, list.Count), root);
        rootsChanged = true;
    }
}
