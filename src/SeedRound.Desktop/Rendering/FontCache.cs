using FontStashSharp;
using SeedRound.Engine.Text;

namespace SeedRound.Desktop.Rendering;

/// <summary>One FontStashSharp font system per face, made from the same TTF bytes the engine measures with.</summary>
public sealed class FontCache : IDisposable
{
    private readonly Dictionary<FontMetrics, FontSystem> systems = [];

    public DynamicSpriteFont Get(FontMetrics face, float size)
    {
        if (!systems.TryGetValue(face, out var system))
        {
            system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
            system.AddFont(face.Data);
            systems.Add(face, system);
        }

        // Sizes snap to whole pixels so a tweened scale does not fill the atlas with every fraction.
        return system.GetFont(MathF.Max(1f, MathF.Round(size)));
    }

    public void Dispose()
    {
        foreach (var system in systems.Values)
        {
            system.Dispose();
        }

        systems.Clear();
    }
}
