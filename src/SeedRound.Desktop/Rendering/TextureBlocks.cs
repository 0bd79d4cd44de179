using Microsoft.Xna.Framework.Graphics;

namespace SeedRound.Desktop.Rendering;

/// <summary>
/// A large picture's texels compressed as they come, four rows at a time, into the 4 × 4 blocks every
/// desktop GPU samples directly: DXT5 (an alpha block and a colour block, a byte a texel), or DXT1 (the
/// colour blocks alone, half a byte) when the picture turns out to be opaque. A background then takes an
/// eighth of its plain texture and a portrait a quarter, and the whole picture is never held in plain
/// texels: only the four rows being read.
/// </summary>
/// <remarks>
/// The texels are premultiplied. A block with a clear texel fits its colours on a line through black, so
/// what is clear stays exactly black and adds no light around a portrait; a block of one colour takes the
/// pair of endpoints whose blend comes nearest it, so a flat colour or a slow gradient does not band at the
/// endpoints' 5 and 6 bits. Every colour block is in four-colour order, so it means the same on its own
/// (DXT1) as after an alpha block (DXT5).
/// </remarks>
internal sealed class TextureBlocks
{
    /// <summary>Bytes of a DXT5 block: the alpha block, then the colour block.</summary>
    public const int BlockBytes = 16;

    private const int ColourBlockBytes = 8;

    // For each 8-bit value, the pair of 5-bit (6-bit) endpoints whose two-thirds blend is nearest it.
    private static readonly (byte High, byte Low)[] Single5 = SingleColourTable(5);
    private static readonly (byte High, byte Low)[] Single6 = SingleColourTable(6);

    private readonly int width;
    private readonly int height;
    private readonly int blocksWide;
    private readonly byte[] band;
    private readonly byte[] data;
    private bool opaque = true;
    private PaintedArea painted = new();

    /// <param name="allocate">Gives the buffer for the blocks of a length; a new array when not given.</param>
    public TextureBlocks(int width, int height, Func<int, byte[]>? allocate = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        (this.width, this.height) = (width, height);
        blocksWide = (width + 3) / 4;
        var length = blocksWide * ((height + 3) / 4) * BlockBytes;
        data = allocate?.Invoke(length) ?? GC.AllocateUninitializedArray<byte>(length);
        band = new byte[4 * width * 4];
    }

    /// <summary>The blocks' buffer, from the allocator given.</summary>
    public byte[] Data => data;

    /// <summary>Where texel row <paramref name="y"/> is to be written (premultiplied RGBA), rows coming top to bottom.</summary>
    public Span<byte> Row(int y) => band.AsSpan((y & 3) * width * 4, width * 4);

    /// <summary>Takes row <paramref name="y"/> once it is written; every fourth row (and the last) compresses a band of blocks.</summary>
    public void RowWritten(int y)
    {
        var row = Row(y);
        painted.Take(y, row);
        opaque = opaque && AllOpaque(row);

        if ((y & 3) == 3 || y == height - 1)
        {
            CompressBand(y >> 2, (y & 3) + 1);
        }
    }

    /// <summary>
    /// The texture's data once every row was written, at the start of the blocks' buffer: the painted part
    /// alone (as <see cref="TexturePixels.KeepPainted"/> keeps it, widened to whole blocks) when that saves a
    /// tenth of the blocks, and DXT1 when every texel was opaque.
    /// </summary>
    public CompressedPicture Finish()
    {
        var blocksHigh = (height + 3) / 4;
        var placement = TexturePlacement.Whole(width, height);
        int bx0 = 0, by0 = 0, keptWide = blocksWide, keptHigh = blocksHigh;
        if (painted.Kept(width, height) is { } kept)
        {
            var (x0, y0) = (kept.X / 4, kept.Y / 4);
            var (wide, high) = (((kept.Right - 1) / 4) - x0 + 1, ((kept.Bottom - 1) / 4) - y0 + 1);
            if ((long)wide * high * 10 <= (long)blocksWide * blocksHigh * 9)
            {
                (bx0, by0, keptWide, keptHigh) = (x0, y0, wide, high);
                placement = new TexturePlacement(x0 * 4, y0 * 4, Math.Min(width, (x0 + wide) * 4) - (x0 * 4), Math.Min(height, (y0 + high) * 4) - (y0 * 4), width, height);
            }
        }

        // Rows of blocks, and the colour halves of DXT1, only ever move to an earlier place.
        var blockBytes = opaque ? ColourBlockBytes : BlockBytes;
        var skip = opaque ? ColourBlockBytes : 0;
        for (var by = 0; by < keptHigh; by++)
        {
            for (var bx = 0; bx < keptWide; bx++)
            {
                var from = ((((by0 + by) * blocksWide) + bx0 + bx) * BlockBytes) + skip;
                var to = ((by * keptWide) + bx) * blockBytes;
                if (from != to)
                {
                    data.AsSpan(from, blockBytes).CopyTo(data.AsSpan(to));
                }
            }
        }

        return new CompressedPicture(data, keptWide * keptHigh * blockBytes, opaque ? SurfaceFormat.Dxt1 : SurfaceFormat.Dxt5, placement);
    }

    /// <summary>One DXT5 block of 16 premultiplied RGBA texels (row by row): its alpha block, then its colour block.</summary>
    internal static void CompressBlock(ReadOnlySpan<byte> texels, Span<byte> block)
    {
        CompressAlpha(texels, block[..8]);
        CompressColour(texels, block.Slice(8, 8));
    }

    /// <summary>A colour block in four-colour order (what a DXT1 and a DXT5 decoder read alike).</summary>
    internal static void CompressColour(ReadOnlySpan<byte> texels, Span<byte> block)
    {
        var clear = false;
        var single = true;
        for (var i = 0; i < 16; i++)
        {
            clear |= texels[(i * 4) + 3] == 0;
            single &= texels[i * 4] == texels[0] && texels[(i * 4) + 1] == texels[1] && texels[(i * 4) + 2] == texels[2];
        }

        if (single)
        {
            SingleColour(texels[0], texels[1], texels[2], block);
            return;
        }

        Span<float> points = stackalloc float[48];
        for (var i = 0; i < 16; i++)
        {
            points[i * 3] = texels[i * 4];
            points[(i * 3) + 1] = texels[(i * 4) + 1];
            points[(i * 3) + 2] = texels[(i * 4) + 2];
        }

        Span<float> ends = stackalloc float[6];
        if (clear)
        {
            ThroughBlack(points, ends);
        }
        else
        {
            PrincipalEnds(points, ends);
        }

        Span<byte> indices = stackalloc byte[16];
        Span<byte> bestIndices = stackalloc byte[16];
        var best = float.MaxValue;
        ushort bestHigh = 0, bestLow = 0;
        for (var pass = 0; pass < 3; pass++)
        {
            var high = Pack565(ends[0], ends[1], ends[2]);
            var low = clear ? (ushort)0 : Pack565(ends[3], ends[4], ends[5]);
            var error = Assign(points, high, low, indices);
            if (error < best)
            {
                (best, bestHigh, bestLow) = (error, high, low);
                indices.CopyTo(bestIndices);
            }

            if (error == 0 || !Refit(points, indices, ends, clear))
            {
                break;
            }
        }

        WriteColour(bestHigh, bestLow, bestIndices, block);
    }

    /// <summary>An alpha block: eight steps between the extremes, or six between the partial values beside exact 0 and 255, whichever is nearer.</summary>
    internal static void CompressAlpha(ReadOnlySpan<byte> texels, Span<byte> block)
    {
        int min = 255, max = 0, partialMin = 255, partialMax = 0;
        for (var i = 0; i < 16; i++)
        {
            int a = texels[(i * 4) + 3];
            (min, max) = (Math.Min(min, a), Math.Max(max, a));
            if (a is > 0 and < 255)
            {
                (partialMin, partialMax) = (Math.Min(partialMin, a), Math.Max(partialMax, a));
            }
        }

        Span<int> palette = stackalloc int[8];
        Span<byte> indices = stackalloc byte[16];
        Span<byte> sixIndices = stackalloc byte[16];
        AlphaPalette(max, min, palette);
        var error = AssignAlpha(texels, palette, indices);
        var (first, second) = (max, min);
        if (error > 0 && partialMin <= partialMax && (min == 0 || max == 255))
        {
            AlphaPalette(partialMin, partialMax, palette);
            if (AssignAlpha(texels, palette, sixIndices) < error)
            {
                (first, second) = (partialMin, partialMax);
                sixIndices.CopyTo(indices);
            }
        }

        block[0] = (byte)first;
        block[1] = (byte)second;
        ulong bits = 0;
        for (var i = 0; i < 16; i++)
        {
            bits |= (ulong)indices[i] << (3 * i);
        }

        for (var i = 0; i < 6; i++)
        {
            block[2 + i] = (byte)(bits >> (8 * i));
        }
    }

    /// <summary>The eight alphas a block's two values stand for (six and exact 0 and 255 when the first is not larger).</summary>
    internal static void AlphaPalette(int first, int second, Span<int> palette)
    {
        palette[0] = first;
        palette[1] = second;
        if (first > second)
        {
            for (var i = 1; i < 7; i++)
            {
                palette[i + 1] = (((7 - i) * first) + (i * second)) / 7;
            }
        }
        else
        {
            for (var i = 1; i < 5; i++)
            {
                palette[i + 1] = (((5 - i) * first) + (i * second)) / 5;
            }

            (palette[6], palette[7]) = (0, 255);
        }
    }

    /// <summary>A 5:6:5 colour's channels at eight bits, as a decoder widens them.</summary>
    internal static (int R, int G, int B) Unpack565(ushort colour)
    {
        int r = colour >> 11, g = (colour >> 5) & 63, b = colour & 31;
        return ((r << 3) | (r >> 2), (g << 2) | (g >> 4), (b << 3) | (b >> 2));
    }

    private static bool AllOpaque(ReadOnlySpan<byte> row)
    {
        for (var i = 3; i < row.Length; i += 4)
        {
            if (row[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private void CompressBand(int blockRow, int rows)
    {
        Span<byte> texels = stackalloc byte[64];
        for (var bx = 0; bx < blocksWide; bx++)
        {
            // Past the picture's edge a block repeats its last texels: a filtered edge texel blends with itself, as when clamped.
            for (var y = 0; y < 4; y++)
            {
                var row = Row(Math.Min(y, rows - 1));
                for (var x = 0; x < 4; x++)
                {
                    var at = Math.Min((bx * 4) + x, width - 1) * 4;
                    row.Slice(at, 4).CopyTo(texels.Slice(((y * 4) + x) * 4, 4));
                }
            }

            CompressBlock(texels, data.AsSpan(((blockRow * blocksWide) + bx) * BlockBytes, BlockBytes));
        }
    }

    private static void SingleColour(byte r, byte g, byte b, Span<byte> block)
    {
        var high = (ushort)((Single5[r].High << 11) | (Single6[g].High << 5) | Single5[b].High);
        var low = (ushort)((Single5[r].Low << 11) | (Single6[g].Low << 5) | Single5[b].Low);

        // Every texel takes the blend two thirds of the way to the high end (index 2), which is index 3 once the ends are swapped.
        Span<byte> indices = stackalloc byte[16];
        indices.Fill(2);
        WriteColour(high, low, indices, block);
    }

    // The ends of the segment the block's colours spread along most, through their mean.
    private static void PrincipalEnds(ReadOnlySpan<float> points, Span<float> ends)
    {
        float mr = 0, mg = 0, mb = 0;
        for (var i = 0; i < 16; i++)
        {
            mr += points[i * 3];
            mg += points[(i * 3) + 1];
            mb += points[(i * 3) + 2];
        }

        (mr, mg, mb) = (mr / 16, mg / 16, mb / 16);
        float rr = 0, rg = 0, rb = 0, gg = 0, gb = 0, bb = 0;
        for (var i = 0; i < 16; i++)
        {
            float r = points[i * 3] - mr, g = points[(i * 3) + 1] - mg, b = points[(i * 3) + 2] - mb;
            rr += r * r;
            rg += r * g;
            rb += r * b;
            gg += g * g;
            gb += g * b;
            bb += b * b;
        }

        // Power iteration from the widest channel's direction.
        float ar = rr >= gg && rr >= bb ? 1 : 0, ag = gg > rr && gg >= bb ? 1 : 0, ab = ar + ag == 0 ? 1 : 0;
        for (var i = 0; i < 8; i++)
        {
            var (nr, ng, nb) = ((rr * ar) + (rg * ag) + (rb * ab), (rg * ar) + (gg * ag) + (gb * ab), (rb * ar) + (gb * ag) + (bb * ab));
            var length = MathF.Max(MathF.Max(MathF.Abs(nr), MathF.Abs(ng)), MathF.Abs(nb));
            if (length <= 0)
            {
                break;
            }

            (ar, ag, ab) = (nr / length, ng / length, nb / length);
        }

        float least = float.MaxValue, most = float.MinValue;
        for (var i = 0; i < 16; i++)
        {
            var t = ((points[i * 3] - mr) * ar) + ((points[(i * 3) + 1] - mg) * ag) + ((points[(i * 3) + 2] - mb) * ab);
            (least, most) = (MathF.Min(least, t), MathF.Max(most, t));
        }

        var norm = (ar * ar) + (ag * ag) + (ab * ab);
        if (norm <= 0)
        {
            (ends[0], ends[1], ends[2], ends[3], ends[4], ends[5]) = (mr, mg, mb, mr, mg, mb);
            return;
        }

        (least, most) = (least / norm, most / norm);
        (ends[0], ends[1], ends[2]) = (mr + (ar * most), mg + (ag * most), mb + (ab * most));
        (ends[3], ends[4], ends[5]) = (mr + (ar * least), mg + (ag * least), mb + (ab * least));
    }

    // One end at black, the other along the colours' mean direction, as far as the farthest of them reaches.
    private static void ThroughBlack(ReadOnlySpan<float> points, Span<float> ends)
    {
        float sr = 0, sg = 0, sb = 0;
        for (var i = 0; i < 16; i++)
        {
            sr += points[i * 3];
            sg += points[(i * 3) + 1];
            sb += points[(i * 3) + 2];
        }

        var norm = (sr * sr) + (sg * sg) + (sb * sb);
        float most = 0;
        if (norm > 0)
        {
            for (var i = 0; i < 16; i++)
            {
                most = MathF.Max(most, ((points[i * 3] * sr) + (points[(i * 3) + 1] * sg) + (points[(i * 3) + 2] * sb)) / norm);
            }
        }

        (ends[0], ends[1], ends[2]) = (sr * most, sg * most, sb * most);
        ends[3] = ends[4] = ends[5] = 0;
    }

    // Each texel's nearest of the four colours; the sum of the squared distances.
    private static float Assign(ReadOnlySpan<float> points, ushort high, ushort low, Span<byte> indices)
    {
        Span<float> palette = stackalloc float[12];
        var (r0, g0, b0) = Unpack565(high);
        var (r1, g1, b1) = Unpack565(low);
        (palette[0], palette[1], palette[2]) = (r0, g0, b0);
        (palette[3], palette[4], palette[5]) = (r1, g1, b1);
        (palette[6], palette[7], palette[8]) = (((2 * r0) + r1) / 3, ((2 * g0) + g1) / 3, ((2 * b0) + b1) / 3);
        (palette[9], palette[10], palette[11]) = ((r0 + (2 * r1)) / 3, (g0 + (2 * g1)) / 3, (b0 + (2 * b1)) / 3);
        float total = 0;
        for (var i = 0; i < 16; i++)
        {
            float r = points[i * 3], g = points[(i * 3) + 1], b = points[(i * 3) + 2];
            var best = float.MaxValue;
            byte index = 0;
            for (var k = 0; k < 4; k++)
            {
                float dr = r - palette[k * 3], dg = g - palette[(k * 3) + 1], db = b - palette[(k * 3) + 2];
                var d = (dr * dr) + (dg * dg) + (db * db);
                if (d < best)
                {
                    (best, index) = (d, (byte)k);
                }
            }

            indices[i] = index;
            total += best;
        }

        return total;
    }

    // The ends that fit the texels best in least squares, their indices kept; false when the indices fix no pair.
    private static bool Refit(ReadOnlySpan<float> points, ReadOnlySpan<byte> indices, Span<float> ends, bool lowAtBlack)
    {
        ReadOnlySpan<float> share = [1f, 0f, 2f / 3, 1f / 3];
        float aa = 0, ab = 0, bb = 0, ar = 0, ag = 0, abl = 0, br = 0, bg = 0, bbl = 0;
        for (var i = 0; i < 16; i++)
        {
            var w = share[indices[i]];
            var v = 1 - w;
            aa += w * w;
            ab += w * v;
            bb += v * v;
            ar += w * points[i * 3];
            ag += w * points[(i * 3) + 1];
            abl += w * points[(i * 3) + 2];
            br += v * points[i * 3];
            bg += v * points[(i * 3) + 1];
            bbl += v * points[(i * 3) + 2];
        }

        if (lowAtBlack)
        {
            if (aa <= 0)
            {
                return false;
            }

            (ends[0], ends[1], ends[2]) = (Clamp(ar / aa), Clamp(ag / aa), Clamp(abl / aa));
            return true;
        }

        var det = (aa * bb) - (ab * ab);
        if (MathF.Abs(det) < 1e-6f)
        {
            return false;
        }

        (ends[0], ends[1], ends[2]) = (Clamp(((ar * bb) - (br * ab)) / det), Clamp(((ag * bb) - (bg * ab)) / det), Clamp(((abl * bb) - (bbl * ab)) / det));
        (ends[3], ends[4], ends[5]) = (Clamp(((br * aa) - (ar * ab)) / det), Clamp(((bg * aa) - (ag * ab)) / det), Clamp(((bbl * aa) - (abl * ab)) / det));
        return true;
    }

    private static float Clamp(float value) => Math.Clamp(value, 0f, 255f);

    private static ushort Pack565(float r, float g, float b) =>
        (ushort)(((int)MathF.Round(Clamp(r) * 31 / 255) << 11) | ((int)MathF.Round(Clamp(g) * 63 / 255) << 5) | (int)MathF.Round(Clamp(b) * 31 / 255));

    // Writes the ends high first, as four-colour order needs; equal ends leave one colour, so every texel takes index 0.
    private static void WriteColour(ushort high, ushort low, ReadOnlySpan<byte> indices, Span<byte> block)
    {
        ReadOnlySpan<byte> swapped = [1, 0, 3, 2];
        var swap = high < low;
        if (swap)
        {
            (high, low) = (low, high);
        }

        uint bits = 0;
        if (high != low)
        {
            for (var i = 0; i < 16; i++)
            {
                bits |= (uint)(swap ? swapped[indices[i]] : indices[i]) << (2 * i);
            }
        }

        block[0] = (byte)high;
        block[1] = (byte)(high >> 8);
        block[2] = (byte)low;
        block[3] = (byte)(low >> 8);
        for (var i = 0; i < 4; i++)
        {
            block[4 + i] = (byte)(bits >> (8 * i));
        }
    }

    private static int AssignAlpha(ReadOnlySpan<byte> texels, ReadOnlySpan<int> palette, Span<byte> indices)
    {
        var total = 0;
        for (var i = 0; i < 16; i++)
        {
            int a = texels[(i * 4) + 3];
            var best = int.MaxValue;
            for (var k = 0; k < 8; k++)
            {
                var d = Math.Abs(a - palette[k]);
                if (d < best)
                {
                    (best, indices[i]) = (d, (byte)k);
                }
            }

            total += best * best;
        }

        return total;
    }

    private static (byte High, byte Low)[] SingleColourTable(int bits)
    {
        var levels = 1 << bits;
        var table = new (byte, byte)[256];
        for (var v = 0; v < 256; v++)
        {
            var best = float.MaxValue;
            for (var high = 0; high < levels; high++)
            {
                for (var low = 0; low < levels; low++)
                {
                    var blend = ((2f * Widen(high, bits)) + Widen(low, bits)) / 3;
                    var d = MathF.Abs(blend - v);
                    if (d < best)
                    {
                        best = d;
                        table[v] = ((byte)high, (byte)low);
                    }
                }
            }
        }

        return table;
    }

    private static int Widen(int value, int bits) => bits == 5 ? (value << 3) | (value >> 2) : (value << 2) | (value >> 4);
}

/// <summary>A compressed texture's data (its first <paramref name="Length"/> bytes), format and place in the whole picture.</summary>
internal readonly record struct CompressedPicture(byte[] Data, int Length, SurfaceFormat Format, TexturePlacement Placement);
