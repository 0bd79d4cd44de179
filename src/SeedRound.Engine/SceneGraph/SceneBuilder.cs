namespace SeedRound.Engine.SceneGraph;

/// <summary>Builds a scene's objects. Objects created while it runs wake together when it returns.</summary>
public delegate void SceneBuilder(GameRuntime runtime);
