using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>A component that clips its object's subtree: pointer targets below it that it clips away take no press.</summary>
internal interface IPointerClip
{
    bool ClipsAway(Vector2 canvasPoint);
}
