namespace SeedRound.Engine.SceneGraph;

public enum LoadSceneMode
{
    /// <summary>The loaded scenes are replaced; persistent objects survive.</summary>
    Single,

    /// <summary>The scene's objects join those already loaded.</summary>
    Additive,
}
