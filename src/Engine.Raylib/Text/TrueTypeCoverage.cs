/*
 * Answers whether a font face can draw a character by turning its character map into a short list
 * of code point ranges. Read guards ReadUnchecked, which finds the "cmap" table, picks the best
 * subtable and hands it to Format12 or Format4. Their ranges are sorted and merged once, and
 * Covers then searches the result without touching the font bytes again. Bounds are not tested
 * field by field: U16 and U32 slice the span, and a slice outside it throws, which Read turns into
 * null.
 */
using System.Buffers.Binary;

namespace Engine.Raylib.Fonts;

/// <summary>
/// Which characters a TrueType/OpenType face has glyphs for, read from its character map (formats 4 and 12).
/// Collections (.ttc) are read from their first face. Used to send each character to the face that can draw it.
/// </summary>
public sealed class TrueTypeCoverage
{
    /// <summary>
    /// Both ends are inclusive. ReadUnchecked sorts and merges the list before it gets here, and
    /// the binary search in Covers depends on that order and on ranges not overlapping.
    /// </summary>
    private readonly List<(uint Start, uint End)> _ranges;

    private TrueTypeCoverage(List<(uint, uint)> ranges) => _ranges = ranges;

    /// <summary>Offset of the face's table directory (non-zero inside a collection).</summary>
    public int faceOffset { get; private init; }

    public bool isCollection { get; private init; }

    /// <summary>
    /// Counts merged runs, not characters: a face covering only 65 to 90 gives 1.
    /// </summary>
    public int rangeCount => _ranges.Count;

    /// <summary>Reads the character map; null when the data is not a font this reader understands.</summary>
    public static TrueTypeCoverage? Read(ReadOnlySpan<byte> font)
    {
        // A truncated file or a wild offset ends in a slice outside the span, so this one catch
        // stands in for checks at each read.
        try
        {
            return ReadUnchecked(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static TrueTypeCoverage? ReadUnchecked(ReadOnlySpan<byte> font)
    {
        // The table directory header takes 12 bytes, and its records start right after it.
        if (font.Length < 12) return null;
        int face = 0;
        bool collection = U32(font, 0) == 0x74746366; // "ttcf"
        // In a collection the offset of the first face follows the 12-byte header. A plain font
        // keeps face at 0.
        if (collection) face = (int)U32(font, 12);
        int tables = U16(font, face + 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = face + 12 + i * 16;
            if (U32(font, record) == 0x636D6170) // "cmap"
            {
                // Table offsets count from the start of the file, even inside a collection, so
                // face is not added.
                cmap = (int)U32(font, record + 8);
                break;
            }
        }
        if (cmap < 0) return null;

        int count = U16(font, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(font, cmap + 4 + i * 8), encoding = U16(font, cmap + 6 + i * 8);
            int offset = (int)U32(font, cmap + 8 + i * 8);
            int format = U16(font, cmap + offset);
            // Higher ranks win: format 12 reaches beyond 0xFFFF, format 4 does not. With (3, 1, 4)
            // followed by (3, 10, 12), rank 2 is replaced by 3. On a tie the earlier subtable
            // stays, and -1 is never chosen.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = cmap + offset;
            }
        }
        if (best < 0) return null;
        var ranges = U16(font, best) == 12 ? Format12(font, best) : Format4(font, best);
        // Tuples sort by start, then end, which is the order Merge needs.
        ranges.Sort();
        return new TrueTypeCoverage(Merge(ranges)) { faceOffset = face, isCollection = collection };
    }

    private static List<(uint, uint)> Format12(ReadOnlySpan<byte> f, int at)
    {
        var ranges = new List<(uint, uint)>();
        // The group count sits at byte 12, and 12-byte groups of first character, last character
        // and first glyph follow from byte 16.
        uint groups = U32(f, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // A group mapping its first character to glyph 0 (missing) is shifted past it.
            if (glyph == 0) start++;
            // Drops a group the shift has emptied: 5 to 5 with glyph 0 becomes 6 to 5.
            if (start <= end) ranges.Add((start, end));
        }
        return ranges;
    }

    private static List<(uint, uint)> Format4(ReadOnlySpan<byte> f, int at)
    {
        var ranges = new List<(uint, uint)>();
        int segX2 = U16(f, at + 6), segs = segX2 / 2;
        // Four parallel arrays of segX2 bytes each, with 2 bytes of padding after the end codes.
        // For segX2 = 8 they start at 14, 24, 32 and 40 from the subtable.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            short delta = (short)U16(f, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            // The closing segment starts at 0xFFFF and only marks the end of the list.
            if (start == 0xFFFF) continue;
            // uint.MaxValue means no run is open. If 65 to 70 is a segment and 68 has no glyph,
            // the loop adds 65 to 67 and the line after it adds 69 to 70.
            uint runStart = uint.MaxValue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset is in bytes and counts from its own position in the file,
                    // hence rangeOffsetAt as the base.
                    int glyphAt = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = U16(f, glyphAt);
                    // A stored 0 means missing and must stay 0, so delta is added only to real
                    // glyphs, modulo 65536.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    if (runStart == uint.MaxValue) runStart = (uint)c;
                }
                else if (runStart != uint.MaxValue)
                {
                    ranges.Add((runStart, (uint)c - 1));
                    runStart = uint.MaxValue;
                }
            }
            if (runStart != uint.MaxValue) ranges.Add((runStart, (uint)end));
        }
        return ranges;
    }

    private static List<(uint, uint)> Merge(List<(uint Start, uint End)> sorted)
    {
        var merged = new List<(uint, uint)>(sorted.Count);
        foreach ((uint s, uint e) in sorted)
        {
            // The + 1 also joins ranges that merely touch: 65 to 67 and 68 to 70 become 65 to 70.
            // Max keeps the longer end when one range lies inside another.
            if (merged.Count > 0 && s <= merged[^1].Item2 + 1)
            {
                (uint ps, uint pe) = merged[^1];
                merged[^1] = (ps, Math.Max(pe, e));
            }
            else merged.Add((s, e));
        }
        return merged;
    }

    /// <summary>
    /// Binary search over the merged ranges. An empty list gives false, as does a negative code
    /// point, which would otherwise turn into a huge unsigned value.
    /// </summary>
    public bool Covers(int codepoint)
    {
        if (codepoint < 0) return false;
        uint c = (uint)codepoint;
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            (uint s, uint e) = _ranges[mid];
            if (c < s) hi = mid - 1;
            else if (c > e) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>
    /// Font files store numbers big-endian, whatever the machine uses.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
