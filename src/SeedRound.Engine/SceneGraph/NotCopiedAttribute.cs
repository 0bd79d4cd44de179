namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// Marks a component field that <see cref="Scenes.Instantiate(SceneObject, SceneObject?)"/> leaves at
/// the fresh component's own value, such as a cache of laid-out text that belongs to one instance.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotCopiedAttribute : Attribute
{
}
