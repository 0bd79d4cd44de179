using System.Collections;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tasks;

namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls <see cref="Awake"/> when the
/// object is first active in a loaded scene, <see cref="Start"/> before the first <see cref="Update"/>,
/// <see cref="Update"/> every frame while enabled on an active object, and <see cref="OnDestroy"/> when
/// the object is destroyed (only for components that woke). Fields are copied by
/// <see cref="Scenes.Instantiate(SceneObject, SceneObject?)"/> unless marked <see cref="NotCopiedAttribute"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException(
        "This component is not attached; create components with SceneObject.AddComponent<T>().");

    public RectTransform Transform => SceneObject.Transform;

    public GameRuntime Runtime => SceneObject.Runtime;

    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no Start or Update; its object and its frame tasks go on.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsActiveAndEnabled => Enabled && sceneObject is { ActiveInHierarchy: true };

    public bool IsDestroyed { get; private set; }

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>
    /// Runs the routine at once up to its first wait; it resumes in the frame-task stage of later frames.
    /// On a destroyed component nothing runs: the error is logged and the handle is not running.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed)
        {
            Log.Error($"A frame task was not started: the {GetType().Name} of \"{sceneObject?.Name}\" is destroyed.");
            return default;
        }

        return Runtime.Tasks.Start(this, routine);
    }

    /// <summary>Stops the task where it waits. A stale or default handle is ignored; tasks it started go on.</summary>
    public void StopTask(FrameTask task) => task.Stop();

    public void StopAllTasks() => Runtime.Tasks.StopAll(this);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;
}
