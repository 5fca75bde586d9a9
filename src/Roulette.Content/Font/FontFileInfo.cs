/*
 * Reads a big-endian TrueType file held in memory and keeps its vertical metrics and the
 * characters it can draw. Read finds three tables through Table, takes the metrics at fixed
 * offsets and hands the character map to ReadCmap, which picks one Unicode subtable and expands it
 * to a sorted list without duplicates. PaintFont.Load passes that list to raylib and pairs the
 * glyphs it gets back with it by index, so its order matters beyond this class. Nothing refers to
 * the input bytes once Read returns.
 */
using System.Buffers.Binary;

namespace Roulette.Content.Font;

/// <summary>
/// The few facts the host needs from a TrueType file, read straight from its tables: which
/// characters it maps, and the vertical metrics raylib's loader does not hand back.
/// </summary>
public sealed class FontFileInfo
{
    private FontFileInfo(int unitsPerEm, int ascender, int descender, int lineGap, int[] codepoints)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        Codepoints = codepoints;
    }

    public int UnitsPerEm { get; }

    /// <summary>
    /// In font units, like the descender and line gap. PaintFont scales by 72 / (Ascender -
    /// Descender): with 800 and -200 that is 0.072, an ascent of 57.6 pixels.
    /// </summary>
    public int Ascender { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Every character with a glyph, ascending.</summary>
    public int[] Codepoints { get; }

    /// <summary>
    /// The binary search holds only while Codepoints stays ascending, so callers must not reorder
    /// the array.
    /// </summary>
    public bool Maps(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    public static FontFileInfo Read(ReadOnlySpan<byte> data)
    {
        var head = Table(data, "head");
        var hhea = Table(data, "hhea");
        var cmap = Table(data, "cmap");
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        return new FontFileInfo(unitsPerEm, ascender, descender, lineGap, ReadCmap(cmap));
    }

    /// <summary>
    /// Walks the 16-byte directory records that start at byte 12: the tag, then the table's offset
    /// at 8 and length at 12. An offset or length outside the data makes Slice throw.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < count; i++)
        {
            var record = data.Slice(12 + (16 * i), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return data.Slice(offset, length);
            }
        }

        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private static int[] ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (8 * i), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 wins wherever it stands, since it reaches beyond U+FFFF; format 4 is taken
            // only while nothing is chosen. Other formats are passed over, and a font with only
            // those ends in the exception below.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        // Gathered in a plain list, sorted once: a sorted set of a few thousand characters cost
        // milliseconds at every start (its code is compiled then, not ahead).
        var codes = new List<int>();
        var sub = cmap[best..];
        if (bestFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (int g = 0; g < groups; g++)
            {
                var group = sub.Slice(16 + (12 * g), 12);
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (int c = start; c <= end; c++)
                {
                    // Glyph 0 means "missing". A group starting at character 65 with glyph 0 drops
                    // 65 but keeps 66, which gets glyph 1.
                    if (glyph + (c - start) != 0)
                    {
                        codes.Add(c);
                    }
                }
            }
        }
        else
        {
            // The file stores twice the segment count. Four parallel arrays follow, with two
            // unused bytes after the first: for 3 segments they begin at 14, 22, 28 and 34.
            int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
            var ends = sub[14..];
            var starts = sub[(16 + (2 * segments))..];
            var deltas = sub[(16 + (4 * segments))..];
            var rangeOffsets = sub[(16 + (6 * segments))..];
            for (int s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(ends[(2 * s)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(starts[(2 * s)..]);
                int delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(2 * s)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(2 * s)..]);
                // U+FFFF is left out because format 4 closes its segment list with it.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // Glyph numbers wrap at 65536: character 10 with delta -20 gives 65526.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts from its own entry, 2 * s bytes into the array,
                        // and leads past the array into the glyph numbers. For s = 1, offset 4 and
                        // the segment's third character, that is 2 + 4 + 4 = 10.
                        int at = (2 * s) + rangeOffset + (2 * (c - start));
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                        // A stored zero must stay zero; adding the delta would make a missing
                        // character look mapped.
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    if (glyph != 0)
                    {
                        codes.Add(c);
                    }
                }
            }
        }

        // Sorting brings duplicates from overlapping ranges together, and the loop then closes the
        // gaps in place: 65, 65, 66 becomes 65, 66 with kept at 2. Writing never overtakes
        // reading, as kept is at most i.
        codes.Sort();
        int kept = 0;
        for (int i = 0; i < codes.Count; i++)
        {
            if (kept == 0 || codes[i] != codes[kept - 1])
            {
                codes[kept++] = codes[i];
            }
        }

        codes.RemoveRange(kept, codes.Count - kept);
        return [.. codes];
    }
}
