using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tweening;

namespace SeedRound.Engine.SceneGraph;

public sealed partial class Scenes
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    /// <summary>
    /// Copies the object, its components and everything under it, and adds the copy last under
    /// <paramref name="parent"/> (or as a root of the loaded scene). Component fields are copied; a field
    /// (or an array or list element) that refers to an object, transform or component inside the copied
    /// tree is re-pointed to its copy; arrays and lists are copied, not shared. Fields marked
    /// <see cref="NotCopiedAttribute"/> keep the fresh component's own value; frame task and tween handles are
    /// not carried over. A delegate whose target is an object or component inside the copied tree (a
    /// button's click handler that is a method of a component on the copy) calls the copy's counterpart;
    /// other delegates (lambdas, static methods, methods of objects outside) are kept as they are. The
    /// copy wakes once complete.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"\"{original.Name}\" was destroyed and cannot be copied.");
        }

        if (parent is not null && !ReferenceEquals(parent.Runtime, runtime))
        {
            throw new InvalidOperationException($"\"{parent.Name}\" belongs to another runtime; copy objects under a parent of the same runtime.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var componentPairs = new List<(Component Original, Component Copy)>();
        SceneObject? copy = null;
        SuspendWake();
        try
        {
            // The copy is built apart and attached when complete, so a parent inside the original
            // (a copy under itself) is not copied along.
            copy = CloneTree(original, null, map, componentPairs);
            foreach (var (source, target) in componentPairs)
            {
                CopyFields(source, target, map);
            }

            if (parent is null)
            {
                AddRoot(copy, persistent: false);
            }
            else
            {
                parent.AddChildDirect(copy);
            }
        }
        finally
        {
            wakeSuspended--;
            if (copy is not null)
            {
                WakeTree(copy);
            }
        }

        return copy;
    }

    /// <summary>Copies the component's object (see <see cref="Instantiate(SceneObject, SceneObject?)"/>) and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, SceneObject? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var owner = original.SceneObject;
        var index = IndexOfComponent(owner, original);
        var copy = Instantiate(owner, parent);
        return (T)copy.Components[index];
    }

    private static int IndexOfComponent(SceneObject owner, Component component)
    {
        for (var i = 0; i < owner.Components.Count; i++)
        {
            if (ReferenceEquals(owner.Components[i], component))
            {
                return i;
            }
        }

        throw new InvalidOperationException("The component is not on its own object any more.");
    }

    private SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = parent is null ? SceneObject.CreateDetached(runtime, source.Name) : new SceneObject(runtime, source.Name, parent);
        copy.SetActiveSilently(source.ActiveSelf);
        copy.SortingOrder = source.SortingOrder;
        copy.Transform.CopyFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            copy.AttachComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CloneTree(child, copy, map, pairs);
            }
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in CopiedFields.GetOrAdd(source.GetType(), CollectFields))
        {
            field.SetValue(target, CloneValue(field.GetValue(source), map));
        }
    }

    private static FieldInfo[] CollectFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        if (value is null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        if (value is Delegate handler)
        {
            return Retarget(handler, map);
        }

        // A task or tween handle belongs to the instance that started it; the copy starts with none.
        switch (value)
        {
            case FrameTask:
                return default(FrameTask);
            case Tween:
                return default(Tween);
        }

        if (value is string || value.GetType().IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < copy.Length; i++)
                {
                    copy.SetValue(MapElement(copy.GetValue(i), map), i);
                }
            }

            return copy;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var element in source)
            {
                copy.Add(MapElement(element, map));
            }

            return copy;
        }

        return value;
    }

    private static object? MapElement(object? element, Dictionary<object, object> map) => element switch
    {
        null => null,
        Delegate handler => Retarget(handler, map),
        _ => map.TryGetValue(element, out var mapped) ? mapped : element,
    };

    // Each method of the invocation list bound to something inside the copied tree is bound again to
    // that thing's copy; the rest of the list stays as it was.
    private static Delegate Retarget(Delegate handler, Dictionary<object, object> map)
    {
        var parts = handler.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is { } target && map.TryGetValue(target, out var copy))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), copy, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : handler;
    }
}
