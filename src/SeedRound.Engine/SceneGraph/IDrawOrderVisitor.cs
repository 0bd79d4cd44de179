namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// Visits the active objects in draw order (see <see cref="Scenes.WalkDrawOrder"/>): each object before its
/// children, later siblings after earlier ones, so what is entered later is drawn on top.
/// </summary>
public interface IDrawOrderVisitor
{
    /// <summary>An active object, before its children.</summary>
    void Enter(SceneObject obj);

    /// <summary>The same object, after its children (for clips and other state pushed in <see cref="Enter"/>).</summary>
    void Leave(SceneObject obj);
}
