using SeedRound.Engine;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Game.Ui;

/// <summary>A named animation placed in the scene; the registry finds it by <see cref="AnimationName"/>.</summary>
public abstract class AnimationControllerBase : Component, IAnimation
{
    /// <summary>The registry name, equal to the name of the object that carries the controller.</summary>
    public string _animationName = "";

    public string AnimationName => _animationName;

    public abstract void Play();

    /// <summary>Says that the animation may play soon, so a window that decodes its pictures can start on them.</summary>
    public virtual void Prefetch()
    {
    }
}
