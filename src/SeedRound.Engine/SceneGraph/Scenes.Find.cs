/*
 * Searches the loaded objects by component type or by name, handing a callback to Visit, which
 * walks each root depth first and stops once the callback returns false. Unless includeInactive is
 * set, an inactive object is skipped along with everything below it; destroyed objects are skipped
 * either way.
 */
namespace SeedRound.Engine.SceneGraph;

public sealed partial class Scenes
{
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        T? found = null;
        Visit(includeInactive, obj =>
        {
            // GetComponent ignores destroyed components but not disabled ones, so a disabled match
            // also ends the search.
            found = obj.GetComponent<T>();
            return found is null;
        });
        return found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Visit(includeInactive, obj =>
        {
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    result.Add(match);
                }
            }

            return true;
        });
        return result;
    }

    /// <summary>The first object with the name, in hierarchy order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        Visit(includeInactive, obj =>
        {
            if (obj.Name == name)
            {
                found = obj;
                return false;
            }

            return true;
        });
        return found;
    }
}
