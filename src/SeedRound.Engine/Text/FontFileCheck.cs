/*
 * Decides whether a font's bytes may go to the rasteriser, and throws InvalidDataException when
 * they may not. Validate calls Walk, which reads the header, has Directory turn the table entries
 * into Table ranges inside the file, then checks metrics, glyph offsets, outlines, the character
 * map and the two optional kerning tables. Later steps rest on earlier ones: outlines are cut out
 * of glyf by offsets that GlyphOffsets has already proved ordered. Numbers are read through U8,
 * U16 and U32, where Table.Check throws FontLie for a read outside its range. Nothing is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.Text;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Engine.Text;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser (stb_truetype, for the metrics
/// here and FontStashSharp's drawing) trusts every offset and count a file gives it and reads memory
/// wherever they point, so a cut or lying file crashes the process or loops in it. This walks every
/// structure it reads (the table directory, head, maxp, hhea, hmtx, loca, glyf, the character map it
/// picks, kern and GPOS pair kerning) with each read checked against its table, and refuses the file
/// with what is wrong in words. It reads as the rasteriser reads: what that one ignores, this ignores.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>
    /// These four are the file's first four bytes read as one big-endian number, so 't' 'r' 'u' 'e'
    /// becomes 0x74727565.
    /// </summary>
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint Collection = 0x74746366; // 'ttcf'
    private const uint PostScriptOutlines = 0x4F54544F; // 'OTTO'
    /// <summary>
    /// Depth is 0 for the glyph CheckGlyphs starts from, so a chain of 17 unseen glyphs passes and
    /// an 18th throws.
    /// </summary>
    private const int MaxComponentDepth = 16;

    /// <exception cref="InvalidDataException">The file is not a TrueType font the rasteriser can read safely.</exception>
    public static void Validate(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            Walk(data);
        }
        catch (FontLie lie)
        {
            // Each FontLie message is the rest of a sentence that starts with the file's name, as
            // in "has no glyphs (maxp)", so a new one must start with a verb too.
            throw new InvalidDataException($"The font file \"{LogValue.Outside(name)}\" {lie.Message}; restore it from a fresh copy of the game.");
        }
    }

    private static void Walk(ReadOnlySpan<byte> data)
    {
        // Treating the whole file as a table at offset 0 lets header reads use the same checked
        // helpers as table reads.
        var file = new Table("file", 0, data.Length);
        // The header takes 12 bytes and the table directory starts right after it; Directory
        // relies on this check for its own first read.
        if (data.Length < 12)
        {
            throw new FontLie($"is {data.Length} bytes long, too short for a font (truncated or empty)");
        }

        switch (U32(data, file, 0))
        {
            case TrueTypeVersion or AppleTrueType:
                break;
            case Collection:
                throw new FontLie("is a font collection (.ttc), not a single TrueType font");
            case PostScriptOutlines:
                throw new FontLie("has PostScript (CFF) outlines; the game draws TrueType outlines only");
            default:
                throw new FontLie("is not a TrueType font (it does not start with a TrueType header)");
        }

        var tables = Directory(data);
        // The minimums cover the fixed positions read below, such as the 16-bit number at byte 50
        // of head. A minimum of 0 means the needed length depends on the glyph count and is
        // checked later.
        var head = Required(tables, "head", 54);
        var maxp = Required(tables, "maxp", 6);
        var hhea = Required(tables, "hhea", 36);
        var hmtx = Required(tables, "hmtx", 0);
        var loca = Required(tables, "loca", 0);
        var glyf = Required(tables, "glyf", 0);
        var cmap = Required(tables, "cmap", 4);

        var unitsPerEm = U16(data, head, 18);
        // 0 means loca stores 16-bit halved offsets, 1 means plain 32-bit ones; GlyphOffsets needs
        // to know which to step through it correctly.
        var longOffsets = (short)U16(data, head, 50) switch
        {
            0 => false,
            1 => true,
            _ => throw new FontLie("has a head table naming no known glyph offset format"),
        };
        if (unitsPerEm is < 16 or > 16384)
        {
            throw new FontLie($"has a head table with {unitsPerEm} units to the em (a font has 16 to 16384)");
        }

        var glyphs = U16(data, maxp, 4);
        if (glyphs == 0)
        {
            throw new FontLie("has no glyphs (maxp)");
        }

        var longMetrics = U16(data, hhea, 34);
        // A full metric takes 4 bytes, and each glyph after those adds a 2-byte side bearing. With
        // 100 glyphs and 3 full metrics that is 12 + 194 = 206 bytes. More full metrics than
        // glyphs is allowed, hence the Max with 0.
        if (longMetrics == 0 || hmtx.Length < (4L * longMetrics) + (2L * Math.Max(0, glyphs - longMetrics)))
        {
            throw new FontLie($"has an hmtx table too short for its {glyphs} glyphs ({longMetrics} full metrics)");
        }

        // This must come before CheckGlyphs, which subtracts neighbouring offsets and cuts glyf by
        // them without testing them again.
        var offsets = GlyphOffsets(data, loca, glyf, glyphs, longOffsets);
        CheckGlyphs(data, glyf, offsets, glyphs);
        // Real fonts map a character or two past their last glyph. The rasteriser draws nothing for such
        // a glyph but still reads its side bearing from beyond the metrics, which must stay in the file.
        var highest = CheckCharacterMap(data, cmap);
        // With 3 full metrics and highest glyph 105, the side bearing lies 12 + 204 bytes into
        // hmtx, and its 2 bytes must end within the file, not within hmtx. Glyphs below
        // longMetrics are already covered by the length check above.
        if (highest >= longMetrics && hmtx.Offset + (4L * longMetrics) + (2L * (highest - longMetrics)) + 2 > data.Length)
        {
            throw new FontLie($"has a character map that names glyph {highest}, whose metrics would lie past the end of the file ({glyphs} glyphs)");
        }

        // Both kerning tables are optional: a font without them passes, but one that has them must
        // have them readable.
        if (tables.TryGetValue("kern", out var kern))
        {
            CheckKern(data, kern);
        }

        if (tables.TryGetValue("GPOS", out var gpos))
        {
            CheckPairKerning(data, gpos);
        }
    }

    private static Dictionary<string, Table> Directory(ReadOnlySpan<byte> data)
    {
        var file = new Table("file", 0, data.Length);
        var count = U16(data, file, 4);
        if (count == 0)
        {
            throw new FontLie("has an empty table directory");
        }

        // An entry takes 16 bytes: tag, a checksum that is not read, offset, length. Once this
        // holds, the tag slice in the loop cannot run past the data.
        if (12L + (16L * count) > data.Length)
        {
            throw new FontLie($"is truncated: its table directory of {count} tables runs past the end of the file ({data.Length} bytes)");
        }

        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + (16 * i);
            var tag = Encoding.ASCII.GetString(data.Slice(entry, 4));
            var offset = U32(data, file, entry + 8);
            var length = U32(data, file, entry + 12);
            // The sum is made in 64 bits because in 32 it could wrap: offset 0xFFFFFFF0 plus
            // length 0x20 would come out as 0x10 and pass. Passing also proves that both numbers
            // fit an int, which the casts below need.
            if ((ulong)offset + length > (ulong)data.Length)
            {
                throw new FontLie(
                    $"has a table directory that puts its \"{LogValue.Outside(tag)}\" table at bytes {offset} to {(ulong)offset + length}, past the end of the file ({data.Length} bytes): it is truncated or damaged");
            }

            // The rasteriser takes the first entry of a tag.
            tables.TryAdd(tag, new Table(tag, (int)offset, (int)length));
        }

        return tables;
    }

    /// <summary>
    /// Looks a table up by its exact, case-sensitive tag and refuses the font when it is missing or
    /// shorter than the fixed part the caller reads.
    /// </summary>
    private static Table Required(Dictionary<string, Table> tables, string tag, int minimum)
    {
        if (!tables.TryGetValue(tag, out var table))
        {
            throw new FontLie($"has no {tag} table, which drawing text needs");
        }

        return table.Length >= minimum ? table : throw new FontLie($"has a {tag} table of {table.Length} bytes, too short to hold one");
    }

    private static int[] GlyphOffsets(ReadOnlySpan<byte> data, Table loca, Table glyf, int glyphs, bool longOffsets)
    {
        // One entry more than there are glyphs, because glyph i spans from offsets[i] to offsets[i
        // + 1] and the last one needs an end too.
        var offsets = new int[glyphs + 1];
        for (var i = 0; i <= glyphs; i++)
        {
            // The short form stores half the offset, so a stored 150 means byte 300. A loca table
            // with too few entries fails in the read itself.
            var offset = longOffsets ? U32(data, loca, 4 * i) : U16(data, loca, 2 * i) * 2u;
            // An offset equal to the glyf length is a valid end, and one equal to its predecessor
            // makes an empty glyph. The test runs on the unsigned value, so a huge offset is
            // refused before the cast could turn it negative.
            if (offset > glyf.Length || (i > 0 && offset < offsets[i - 1]))
            {
                throw new FontLie($"has a loca table whose glyph {i} lies outside its glyf table or before the glyph ahead of it");
            }

            offsets[i] = (int)offset;
        }

        return offsets;
    }

    private static void CheckGlyphs(ReadOnlySpan<byte> data, Table glyf, int[] offsets, int glyphs)
    {
        // 0: not seen, 1: being followed, 2: fine. Composite glyphs are followed depth first, as the rasteriser does.
        var state = new byte[glyphs];
        // The state array is shared by all the starting glyphs, so a component used by many
        // composites is walked once.
        for (var g = 0; g < glyphs; g++)
        {
            CheckGlyph(data, glyf, offsets, state, g, 0);
        }
    }

    private static void CheckGlyph(ReadOnlySpan<byte> data, Table glyf, int[] offsets, byte[] state, int g, int depth)
    {
        if (state[g] == 2)
        {
            return;
        }

        // Meeting a glyph that is still being followed means a cycle, such as 5 made of 7 made of
        // 5, which would otherwise recurse without end.
        if (state[g] == 1 || depth > MaxComponentDepth)
        {
            throw new FontLie($"has a glyph ({g}) made of itself, or of glyphs nested deeper than {MaxComponentDepth}");
        }

        var length = offsets[g + 1] - offsets[g];
        if (length == 0)
        {
            state[g] = 2;
            return;
        }

        // The range is the glyph's own bytes, so an outline that runs on into the next glyph is
        // refused although it would still be inside glyf.
        var glyph = new Table($"glyf (glyph {g})", glyf.Offset + offsets[g], length);
        // The count is signed: above zero is a simple outline, below zero a composite, and exactly
        // zero is accepted with nothing more read.
        var contours = (short)U16(data, glyph, 0);
        if (contours > 0)
        {
            CheckSimpleGlyph(data, glyph, contours);
            state[g] = 2;
            return;
        }

        state[g] = 1;
        if (contours < 0)
        {
            // Component records start after the 10-byte glyph header. They have no count; flag
            // 0x20 on a record says that another follows.
            for (var at = 10; ;)
            {
                var flags = U16(data, glyph, at);
                var component = U16(data, glyph, at + 2);
                // The state array has one entry per glyph, so this also keeps the recursive call
                // inside both state and offsets.
                if (component >= state.Length)
                {
                    throw new FontLie($"has a glyph ({g}) made of glyph {component}, which the font does not have");
                }

                // Flags and glyph number take 4 bytes, the two arguments 4 or 2, and the transform
                // 2 for one scale, 4 for two, 8 for a full matrix. Flags 0x29 give 4 + 4 + 2 = 10
                // bytes, with another record after them.
                at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
                // Reading the record's last byte proves that all of it lies inside the glyph.
                _ = U8(data, glyph, at - 1);
                CheckGlyph(data, glyf, offsets, state, component, depth + 1);
                if ((flags & 0x20) == 0)
                {
                    break;
                }
            }
        }

        state[g] = 2;
    }

    private static void CheckSimpleGlyph(ReadOnlySpan<byte> data, Table glyph, int contours)
    {
        // Starting at -1 lets the first contour end at point 0. Ends must rise strictly, which
        // makes the last one plus 1 the point count.
        var previous = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = U16(data, glyph, 10 + (2 * c));
            if (end <= previous)
            {
                throw new FontLie($"has a {glyph.Tag} whose contours do not end in order");
            }

            previous = end;
        }

        var points = previous + 1;
        var at = 10 + (2 * contours);
        // Skips the instruction length and the instructions. With 2 contours the length is at byte
        // 14, and 5 instruction bytes put the first flag at byte 21.
        at += 2 + U16(data, glyph, at);
        int xBytes = 0, yBytes = 0;
        for (var p = 0; p < points;)
        {
            var flags = U8(data, glyph, at++);
            var times = 1;
            // Flag 8 means a repeat count follows: a count of 3 makes this flag stand for 4
            // points.
            if ((flags & 8) != 0)
            {
                times += U8(data, glyph, at++);
            }

            // A repeat that goes beyond the last point is cut off, so only coordinates of real
            // points are counted.
            times = Math.Min(times, points - p);
            // A short x takes 1 byte; otherwise 0x10 means same as before, with no bytes, and its
            // absence a 2-byte step. The next line does the same for y with flags 4 and 0x20.
            xBytes += times * ((flags & 2) != 0 ? 1 : (flags & 0x10) != 0 ? 0 : 2);
            yBytes += times * ((flags & 4) != 0 ? 1 : (flags & 0x20) != 0 ? 0 : 2);
            p += times;
        }

        // All x bytes come before all y bytes, so reading the last of them checks both runs at
        // once. Without coordinate bytes there is nothing to test.
        if (xBytes + yBytes > 0)
        {
            _ = U8(data, glyph, at + xBytes + yBytes - 1);
        }
    }

    // The rasteriser reads the last Unicode map the file lists (platform 0, or platform 3 with encoding 1 or 10).
    /// <summary>The highest glyph the map the rasteriser reads can name.</summary>
    private static long CheckCharacterMap(ReadOnlySpan<byte> data, Table cmap)
    {
        long highest = 0;
        var count = U16(data, cmap, 2);
        // A long holds any 32-bit offset as well as -1, which stands for no usable map found.
        long chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (8 * i);
            var platform = U16(data, cmap, record);
            var encoding = U16(data, cmap, record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                // No break here: a later matching record replaces an earlier one, so the last one
                // wins.
                chosen = U32(data, cmap, record + 4);
            }
        }

        if (chosen < 0 || chosen >= cmap.Length)
        {
            throw new FontLie("has no Unicode character map the game can read (cmap)");
        }

        // A subtable's own length field is unreliable in real fonts; the table's end bounds it.
        var map = new Table("cmap", cmap.Offset + (int)chosen, cmap.Length - (int)chosen);
        switch (U16(data, map, 0))
        {
            case 0:
                // The rasteriser trusts this map's own length field to know how many characters it holds.
                for (var c = 0; c < U16(data, map, 2) - 6; c++)
                {
                    highest = Math.Max(highest, U8(data, map, 6 + c));
                }

                break;
            case 4:
                highest = CheckSegmentMap(data, map);
                break;
            // A plain run of 2-byte glyph numbers after a 10-byte header; the character codes
            // themselves do not matter for the highest glyph.
            case 6:
                var entries = U16(data, map, 8);
                for (var i = 0; i < entries; i++)
                {
                    highest = Math.Max(highest, U16(data, map, 10 + (2 * i)));
                }

                break;
            case 12 or 13:
                var format = U16(data, map, 0);
                var groups = U32(data, map, 12);
                // A group takes 12 bytes after a 16-byte header, so 1000 groups need 12016. Done
                // in 64 bits, this also bounds groups, so the int loop and its positions below
                // cannot overflow.
                if (16L + (12L * groups) > map.Length)
                {
                    throw new FontLie($"has a character map of {groups} groups that runs past its table");
                }

                for (var i = 0; i < (int)groups; i++)
                {
                    var first = U32(data, map, 16 + (12 * i));
                    var last = U32(data, map, 20 + (12 * i));
                    var glyph = U32(data, map, 24 + (12 * i));
                    // Must be refused before the subtraction below, which is unsigned and would
                    // wrap to a huge number.
                    if (last < first)
                    {
                        throw new FontLie("has a character map group that ends before it starts");
                    }

                    // In format 12 glyph numbers rise with the characters: 65 to 90 starting at
                    // glyph 36 reach 36 + 25 = 61. In format 13 the whole group shares one glyph.
                    highest = Math.Max(highest, format == 12 ? (long)glyph + (last - first) : glyph);
                }

                break;
            default:
                // The rasteriser maps nothing through other formats: text is blank, nothing is read.
                break;
        }

        return highest;
    }

    private static long CheckSegmentMap(ReadOnlySpan<byte> data, Table map)
    {
        long highest = 0;
        // The field holds twice the segment count.
        var segments = U16(data, map, 6) / 2;
        var searchRange = U16(data, map, 8);
        var entrySelector = U16(data, map, 10);
        var rangeShift = U16(data, map, 12);
        // The largest power of two not above the segment count. For 39 segments it is 32, so the
        // fields must be 64, 5 and 78 - 64 = 14.
        var power = segments == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(segments));

        // The rasteriser's search steps by these numbers without checking them.
        if (segments == 0 || searchRange != 2 * power || entrySelector != int.Log2(power) || rangeShift != (2 * segments) - searchRange)
        {
            throw new FontLie("has a character map (format 4) whose search fields do not match its segments");
        }

        // Four parallel arrays of 2-byte entries, with 2 unused bytes after the first. For 39
        // segments they start at 14, 94, 172 and 250.
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var i = 0; i < segments; i++)
        {
            var end = U16(data, map, ends + (2 * i));
            var start = U16(data, map, starts + (2 * i));
            var delta = U16(data, map, deltas + (2 * i));
            var rangeOffset = U16(data, map, rangeOffsets + (2 * i));
            if (end < start)
            {
                continue;
            }

            // The counter is an int because a segment may end at 0xFFFF, where a 16-bit counter
            // would wrap and never leave the loop.
            for (int c = start; c <= end; c++)
            {
                // Without a range offset the glyph is character plus delta, modulo 65536: 65 +
                // 65507 gives 36. Otherwise the offset counts from the position of its own field,
                // and the number found there is taken as it is, without the delta.
                highest = Math.Max(highest, rangeOffset == 0 ? (c + delta) & 0xFFFF : U16(data, map, rangeOffsets + (2 * i) + rangeOffset + (2 * (c - start))));
            }
        }

        return highest;
    }

    private static void CheckKern(ReadOnlySpan<byte> data, Table kern)
    {
        // The length tests stand before the reads they protect, so a table too short for its
        // header is ignored, not refused. So is one with no subtables or whose first subtable has
        // a coverage field other than 1.
        if (kern.Length < 4 || U16(data, kern, 2) < 1 || kern.Length < 10 || U16(data, kern, 8) != 1)
        {
            return;
        }

        var pairs = U16(data, kern, 10);
        // Pairs take 6 bytes from byte 18. For 10 pairs this reads bytes 76 and 77, the end of the
        // last one, which proves the rest.
        _ = pairs == 0 ? 0 : U16(data, kern, 18 + (6 * pairs) - 2);
    }

    private static void CheckPairKerning(ReadOnlySpan<byte> data, Table gpos)
    {
        // Only version 1.0 is walked; other versions, or a table too short for its header, are
        // passed over without an error.
        if (gpos.Length < 10 || U16(data, gpos, 0) != 1 || U16(data, gpos, 2) != 0)
        {
            return;
        }

        var list = U16(data, gpos, 8);
        var lookups = U16(data, gpos, list);
        for (var i = 0; i < lookups; i++)
        {
            // Lookup offsets count from the lookup list, subtable offsets from their lookup, and
            // the offsets inside a subtable from that subtable.
            var lookup = list + U16(data, gpos, list + 2 + (2 * i));
            if (U16(data, gpos, lookup) != 2)
            {
                continue;
            }

            var subtables = U16(data, gpos, lookup + 4);
            for (var s = 0; s < subtables; s++)
            {
                var table = lookup + U16(data, gpos, lookup + 6 + (2 * s));
                var format = U16(data, gpos, table);
                // Coverage is walked before the value formats are tested, so a coverage table that
                // runs out of GPOS refuses the font even if this subtable is then skipped.
                var coverage = CoverageSize(data, gpos, table + U16(data, gpos, table + 2));
                // Only pairs that adjust the first glyph's advance (4) and leave the second alone
                // (0) are checked further; the record sizes below hold for that layout alone.
                if (U16(data, gpos, table + 4) != 4 || U16(data, gpos, table + 6) != 0)
                {
                    continue;
                }

                if (format == 1)
                {
                    // A covered glyph's pair set offset is read before its index is compared with the count.
                    var sets = U16(data, gpos, table + 8);
                    for (var p = 0; p < coverage; p++)
                    {
                        var set = table + U16(data, gpos, table + 10 + (2 * p));
                        if (p < sets)
                        {
                            var values = U16(data, gpos, set);
                            // After a 2-byte count, each record is a 2-byte glyph and a 2-byte
                            // value, so with 5 records the last value is at byte 20 of the set.
                            _ = values == 0 ? 0 : U16(data, gpos, set + (4 * values));
                        }
                    }
                }
                else if (format == 2)
                {
                    CheckClassDefinition(data, gpos, table + U16(data, gpos, table + 8));
                    CheckClassDefinition(data, gpos, table + U16(data, gpos, table + 10));
                    var records = U16(data, gpos, table + 12) * U16(data, gpos, table + 14);
                    _ = records == 0 ? 0 : U16(data, gpos, table + 16 + (2 * records) - 2);
                }
            }
        }
    }

    // How many coverage indices a coverage table hands out.
    private static long CoverageSize(ReadOnlySpan<byte> data, Table gpos, int at)
    {
        var format = U16(data, gpos, at);
        var count = U16(data, gpos, at + 2);
        // Format 1 lists glyphs one by one, so there are as many indices as entries.
        if (format == 1)
        {
            _ = count == 0 ? 0 : U16(data, gpos, at + 4 + (2 * count) - 2);
            return count;
        }

        if (format != 2)
        {
            // No index is handed out for an unknown format, so the caller's loop over pair sets
            // does not run.
            return 0;
        }

        long size = 0;
        for (var r = 0; r < count; r++)
        {
            var range = at + 4 + (6 * r);
            var start = U16(data, gpos, range);
            var end = U16(data, gpos, range + 2);
            if (end >= start)
            {
                // A range names its own first index, so the result is the highest index plus 1,
                // not a sum. Glyphs 10 to 14 from index 3 give 3 + 4 + 1 = 8.
                size = Math.Max(size, U16(data, gpos, range + 4) + (end - start) + 1L);
            }
        }

        return size;
    }

    /// <summary>
    /// Checks only that the class table's entries fit, by reading the last 2 bytes of its array:
    /// 2-byte classes from byte 6 in format 1, 6-byte ranges from byte 4 in format 2. The class
    /// numbers are not looked at.
    /// </summary>
    private static void CheckClassDefinition(ReadOnlySpan<byte> data, Table gpos, int at)
    {
        var format = U16(data, gpos, at);
        if (format == 1)
        {
            var count = U16(data, gpos, at + 4);
            _ = count == 0 ? 0 : U16(data, gpos, at + 6 + (2 * count) - 2);
        }
        else if (format == 2)
        {
            var count = U16(data, gpos, at + 2);
            _ = count == 0 ? 0 : U16(data, gpos, at + 4 + (6 * count) - 2);
        }
    }

    /// <summary>
    /// This and the two readers below turn a position inside a table into a checked file position.
    /// New reads should go through them, as a bare index into data would miss the table's bounds.
    /// </summary>
    private static byte U8(ReadOnlySpan<byte> data, Table table, int at) => data[table.Check(at, 1)];

    private static ushort U16(ReadOnlySpan<byte> data, Table table, int at) =>
        BinaryPrimitives.ReadUInt16BigEndian(data[table.Check(at, 2)..]);

    private static uint U32(ReadOnlySpan<byte> data, Table table, int at) =>
        BinaryPrimitives.ReadUInt32BigEndian(data[table.Check(at, 4)..]);

    /// <summary>
    /// A named range of the file. Check tests only against Length, so whoever creates a Table must
    /// first make sure that the range lies inside the file. Its position is a long, so adding the
    /// count cannot wrap.
    /// </summary>
    private readonly record struct Table(string Tag, int Offset, int Length)
    {
        /// <summary>The file position of <paramref name="count"/> bytes at <paramref name="at"/> in the table, when they are inside it.</summary>
        public int Check(long at, int count) => at >= 0 && at + count <= Length
            ? Offset + (int)at
            : throw new FontLie($"has a {Tag} table that points past its own end");
    }

    /// <summary>
    /// Used only to leave the nested checks at once; Validate catches it and callers see
    /// InvalidDataException instead.
    /// </summary>
    private sealed class FontLie(string message) : Exception(message);
}
