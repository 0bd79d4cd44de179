using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// One piece of a nine-slice image: where it goes on the canvas (y up) and which part of the sprite
/// it shows, in sprite pixels from the sprite's top-left corner (y down, as textures are stored).
/// </summary>
public readonly record struct ImageSlice(Rect Destination, Rect Source);
