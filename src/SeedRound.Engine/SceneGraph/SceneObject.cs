namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent and ordered children, a
/// <see cref="RectTransform"/> and components. A new object without a parent joins the loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private bool activeSelf = true;
    private int sortingOrder;

    /// <summary>Creates an object in <see cref="GameRuntime.Current"/>.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.Runtime ?? GameRuntime.RequireCurrent(), name, parent)
    {
    }

    public SceneObject(GameRuntime runtime, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(name);
        Runtime = runtime;
        Name = name;
        Transform = new RectTransform(this);
        if (parent is null)
        {
            runtime.Scenes.AddRoot(this, persistent: false);
        }
        else
        {
            CheckSameRuntime(parent);
            this.parent = parent;
            parent.children.Add(this);
        }
    }

    // A node that belongs nowhere yet; Instantiate builds a copy this way and attaches it when complete.
    private SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new RectTransform(this);
    }

    public GameRuntime Runtime { get; }

    public string Name { get; set; }

    public RectTransform Transform { get; }

    public SceneObject? Parent => parent;

    /// <summary>
    /// Read on roots only: a root of a higher order comes after every root of a lower one in hierarchy
    /// order, so it is updated, found and drawn later (in front), whether it is persistent or not. Roots
    /// of one order keep the usual order: persistent roots, then scene roots. An overlay that must stay
    /// in front of every scene, though it outlives them, raises its root's order.
    /// </summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                Runtime.Scenes.RootOrderChanged();
            }
        }
    }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.parent)
            {
                if (!node.activeSelf || node.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.parent is not null)
            {
                node = node.parent;
            }

            return node;
        }
    }

    /// <summary>Whether this object's root survives scene loads.</summary>
    public bool IsPersistent => Runtime.Scenes.IsPersistentRoot(Root);

    public int SiblingIndex => parent is null ? Runtime.Scenes.RootIndex(this) : parent.children.IndexOf(this);

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        activeSelf = active;
        if (active)
        {
            Runtime.Scenes.WakeTree(this);
        }
    }

    /// <summary>Moves the object under another parent (or to the root of its scene), last among the siblings. Local values are kept.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent is not null)
        {
            CheckSameRuntime(newParent);
            for (var node = newParent; node is not null; node = node.parent)
            {
                if (ReferenceEquals(node, this))
                {
                    throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{newParent.Name}\".");
                }
            }
        }

        var wasPersistent = IsPersistent;
        Detach();
        if (newParent is null)
        {
            Runtime.Scenes.AddRoot(this, wasPersistent);
        }
        else
        {
            parent = newParent;
            newParent.children.Add(this);
        }

        Runtime.Scenes.WakeTree(this);
    }

    /// <summary>Moves the object to a place among its siblings; later siblings draw on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            Runtime.Scenes.MoveRoot(this, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        Runtime.Scenes.WakeComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>The first match on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by a path of names separated by '/', such as "Panel/Title".</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in node.children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    public override string ToString() => Name;

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void Detach()
    {
        if (parent is null)
        {
            Runtime.Scenes.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
            parent = null;
        }
    }

    internal static SceneObject CreateDetached(GameRuntime runtime, string name) => new(runtime, name);

    internal void AddChildDirect(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void SetActiveSilently(bool active) => activeSelf = active;

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(result, includeInactive);
        }
    }

    private void CheckSameRuntime(SceneObject other)
    {
        if (!ReferenceEquals(other.Runtime, Runtime))
        {
            throw new InvalidOperationException($"\"{Name}\" and \"{other.Name}\" belong to different runtimes; objects can only be parented within one.");
        }
    }
}
