using FontStashSharp;
using SeedRound.Engine.Text;

namespace SeedRound.Desktop.Rendering;

/// <summary>One FontStashSharp font system per face, made from the same TTF bytes the engine measures with.</summary>
public sealed class FontCache : IDisposable
{
    // Atlases of a megabyte each, added as the glyphs drawn need them: the library's default, four times
    // as large, leaves most of a face's last atlas empty.
    private const int AtlasSize = 512;

    private readonly Dictionary<FontMetrics, FontSystem> systems = [];

    public DynamicSpriteFont Get(FontMetrics face, float size)
    {
        if (!systems.TryGetValue(face, out var system))
        {
            system = new FontSystem(new FontSystemSettings
            {
                FontResolutionFactor = 1f,
                KernelWidth = 0,
                KernelHeight = 0,
                TextureWidth = AtlasSize,
                TextureHeight = AtlasSize,
            });
            system.AddFont(face.Data);
            systems.Add(face, system);
        }

        // Sizes snap to whole pixels so a tweened scale does not fill the atlas with every fraction; the
        // caller draws the font at the exact size.
        return system.GetFont(MathF.Max(1f, MathF.Round(size)));
    }

    /// <summary>The glyph atlases of every face, and their pixels' bytes on the GPU side.</summary>
    public (int Count, long Bytes) AtlasStats
    {
        get
        {
            var (count, bytes) = (0, 0L);
            foreach (var system in systems.Values)
            {
                foreach (var atlas in system.Atlases)
                {
                    count++;
                    bytes += (long)atlas.Width * atlas.Height * 4;
                }
            }

            return (count, bytes);
        }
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
