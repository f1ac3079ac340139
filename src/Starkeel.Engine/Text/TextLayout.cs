/*
 * Turns visible text and its style runs into placed glyphs and lines that can be measured and
 * hit-tested before drawing. Build runs a fixed chain: Place gives each character a face, size and
 * advance, BreakLines sets X and line, Truncate hides what does not fit, and Finish stacks and
 * aligns the lines that are left. The glyph buffer and line list are reused, so results hold only
 * until the next Build. CaretAt and IndexAt read those results to convert between character
 * indexes and positions.
 */
using System.Numerics;
using SkiaSharp;

namespace Starkeel.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn in full, past the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,

    /// <summary>Like truncate, and the last kept line ends in "…".</summary>
    Ellipsis,
}

/// <summary>One placed character, in text units, x right and y up from the top-left of the block.</summary>
public struct LaidGlyph
{
    public SKTypeface Face;
    public ushort Glyph;
    public int CodePoint;

    /// <summary>Index of the character in the visible text, or -1 for an added ellipsis.</summary>
    public int CharIndex;
    public int Line;
    /// <summary>
    /// Measured from the start of the line, without the alignment shift; add the line's Offset to
    /// get the position in the block.
    /// </summary>
    public float X;
    public float Advance;
    public float Size;
    public TextStyle Style;
    /// <summary>
    /// Set by Truncate instead of removing the glyph, so that its character index can still be
    /// looked up.
    /// </summary>
    public bool Hidden;
}

/// <summary>A laid line: its glyph range, width and baseline (negative y, down from the top).</summary>
public struct LaidLine
{
    public int FirstGlyph;
    /// <summary>
    /// On a line ending in an added ellipsis this range also spans the hidden glyphs before it,
    /// including those of dropped lines, so readers must check Hidden.
    /// </summary>
    public int GlyphCount;
    /// <summary>
    /// Trailing spaces, tabs and line ends are not counted.
    /// </summary>
    public float Width;
    public float Baseline;
    public float Top;
    public float Height;
    public float Offset;
}

/// <summary>
/// Lays tagged text into lines: greedy wrapping at spaces and hyphens (words longer than a line are
/// split), forced breaks at newlines, and truncation with an optional ellipsis. Units are those of
/// the text's font size, so a layout is measurable at once, before anything is drawn.
/// </summary>
public sealed class TextLayout
{
    private const float MeasureSize = 64f;
    /// <summary>
    /// Shared by all layouts, so access goes through the lock in AdvanceOf.
    /// </summary>
    private static readonly Dictionary<(SKTypeface, ushort), float> Advances = new();

    /// <summary>
    /// Doubles when full and is kept between builds; entries from GlyphCount on are stale.
    /// </summary>
    private LaidGlyph[] glyphs = new LaidGlyph[64];
    private readonly List<LaidLine> lines = new();

    public int GlyphCount { get; private set; }

    /// <summary>
    /// A view over the current buffer. Building again may overwrite or replace that buffer, so do
    /// not keep the span across a Build.
    /// </summary>
    public Span<LaidGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public IReadOnlyList<LaidLine> Lines => lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>True when lines or characters were dropped to fit.</summary>
    public bool Truncated { get; private set; }

    public struct Settings
    {
        public Font Font;
        public float Size;
        public bool Bold;
        public bool Italic;
        /// <summary>
        /// Multiplies the font's line height; zero or less counts as 1.
        /// </summary>
        public float LineSpacing;
        public bool Wrap;
        /// <summary>
        /// Zero or less means no limit: nothing wraps, and alignment uses the widest line instead.
        /// </summary>
        public float MaxWidth;
        public float MaxHeight;
        public TextOverflow Overflow;
        public TextAlign Align;
        public IReadOnlyList<Sprite>? Sprites;
    }

    /// <summary>
    /// The order matters. Breaking needs the advances from Place, and Finish must come after
    /// Truncate so that Width, Height and offsets cover only the kept lines and any ellipsis.
    /// </summary>
    public void Build(string text, IReadOnlyList<StyleRun> runs, in Settings s)
    {
        GlyphCount = 0;
        lines.Clear();
        Truncated = false;
        Place(text, runs, s);
        BreakLines(s);
        if (s.Overflow != TextOverflow.Overflow)
        {
            Truncate(s);
        }

        Finish(s);
    }

    /// <summary>Advance of a glyph per unit of size; cached across texts.</summary>
    internal static float AdvanceOf(SKTypeface face, ushort glyph)
    {
        lock (Advances)
        {
            return AdvanceLocked(face, glyph);
        }
    }

    private static float AdvanceLocked(SKTypeface face, ushort glyph)
    {
        if (!Advances.TryGetValue((face, glyph), out var advance))
        {
            // Linear metrics without hinting let one measurement, divided by the measuring size,
            // be scaled to whatever size the text uses.
            using var font = new SKFont(face, MeasureSize) { LinearMetrics = true, Subpixel = true, Hinting = SKFontHinting.None };
            Span<ushort> ids = stackalloc ushort[1] { glyph };
            Span<float> widths = stackalloc float[1];
            font.GetGlyphWidths(ids, widths, Span<SKRect>.Empty);
            advance = widths[0] / MeasureSize;
            Advances[(face, glyph)] = advance;
        }

        return advance;
    }

    private void Place(string text, IReadOnlyList<StyleRun> runs, in Settings s)
    {
        var run = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // Runs are taken to be in order of Start, so the cursor only moves forward. Characters
            // past the last run keep that run's style.
            while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length)
            {
                run++;
            }

            var style = runs.Count > 0 ? runs[run].Style : TextStyle.Plain;
            // The text's own bold and italic are combined with the run's, so a run can add them
            // but not switch them off.
            style.Bold |= s.Bold;
            style.Italic |= s.Italic;
            var size = style.ResolveSize(s.Size);
            ref var g = ref Add();
            // The slot may hold a glyph from an earlier build; without the reset an old Hidden
            // flag or advance would leak into this one.
            g = default;
            g.CharIndex = i;
            g.Size = size;
            g.Style = style;
            var c = text[i];
            // The first half of a surrogate pair carries the whole code point and its advance. The
            // second half still takes a slot, which keeps one glyph for each char and so keeps the
            // indexes aligned with the string.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                g.CodePoint = char.ConvertToUtf32(c, text[i + 1]);
            }
            else if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                g.CodePoint = 0; // second half of a pair: no width of its own
                g.Face = s.Font.Regular;
                continue;
            }
            else
            {
                g.CodePoint = c;
            }

            // The style must also name a sprite; the same character in ordinary text is laid as a
            // normal glyph.
            if (c == RichTextParser.SpriteChar && style.Sprite >= 0)
            {
                g.Face = s.Font.Regular;
                var sprite = s.Sprites is not null && style.Sprite < s.Sprites.Count ? s.Sprites[style.Sprite] : null;
                var height = size * (s.Font.Ascent + s.Font.Descent);
                // The sprite is fitted to the text height and keeps its proportions: a 32 by 16
                // sprite at height 20 advances 40. A missing sprite, or one with no height,
                // reserves a square.
                g.Advance = sprite is null || sprite.Rect.Height == 0 ? height : height * sprite.Rect.Width / sprite.Rect.Height;
                continue;
            }

            if (c == '\n' || c == '\r')
            {
                g.Face = s.Font.Regular;
                continue;
            }

            // A tab borrows the space glyph at four times its advance. CodePoint stays a tab, so
            // BreakLines still sees a place to break.
            var cp = c == '\t' ? ' ' : g.CodePoint;
            g.Face = s.Font.FaceFor(cp, style.Bold);
            g.Glyph = Font.GlyphId(g.Face, cp);
            g.Advance = AdvanceOf(g.Face, g.Glyph) * size * (c == '\t' ? 4f : 1f);
        }
    }

    /// <summary>
    /// The returned reference points into the current array, and a later Add may replace that
    /// array, so fill the slot before adding another.
    /// </summary>
    private ref LaidGlyph Add()
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        return ref glyphs[GlyphCount++];
    }

    private void BreakLines(in Settings s)
    {
        var limit = s.Wrap && s.MaxWidth > 0f ? s.MaxWidth : float.PositiveInfinity;
        var lineStart = 0;
        var x = 0f;
        var lastBreak = -1; // index of the glyph after which the line may break
        var line = 0;
        for (var i = 0; i < GlyphCount; i++)
        {
            ref var g = ref glyphs[i];
            var cp = g.CodePoint;
            // The newline belongs to the line it ends. A carriage return gets no such treatment;
            // it is just a glyph of no width.
            if (cp == '\n')
            {
                g.X = x;
                g.Line = line;
                EndLine(lineStart, i + 1);
                line++;
                lineStart = i + 1;
                x = 0f;
                lastBreak = -1;
                continue;
            }

            var isSpace = cp == ' ' || cp == '\t';
            // Spaces never start a new line but hang past the limit. The check against lineStart
            // keeps at least one glyph on each wrapped line, even one wider than the limit.
            if (!isSpace && x + g.Advance > limit && i > lineStart)
            {
                // Break at the last opportunity, or split the word when it has none.
                var breakAfter = lastBreak >= lineStart ? lastBreak : i - 1;
                EndLine(lineStart, breakAfter + 1);
                line++;
                lineStart = breakAfter + 1;
                x = 0f;
                // Glyphs after the break were placed on the old line, so they are moved to the new
                // one. With a limit of 10 and glyphs 2 wide, "ab cdefg" overflows at e (10 + 2);
                // the line ends after the space, c and d move to 0 and 2, and e lands at 4.
                for (var k = lineStart; k < i; k++)
                {
                    glyphs[k].X = x;
                    glyphs[k].Line = line;
                    x += glyphs[k].Advance;
                }

                // The old break is now on the finished line, and the moved glyphs hold none, since
                // it was the last one found.
                lastBreak = -1;
            }

            g.X = x;
            g.Line = line;
            x += g.Advance;
            if (isSpace || cp == '-')
            {
                lastBreak = i;
            }
        }

        // Runs even with nothing left over, so empty text gives one empty line and text ending in
        // a newline gets an empty line after it.
        EndLine(lineStart, GlyphCount);
    }

    /// <summary>
    /// Scans back to the last glyph that is not blank, so trailing spaces do not shift centred or
    /// right-aligned text. Position, height and offset are left for Finish.
    /// </summary>
    private void EndLine(int first, int end)
    {
        var width = 0f;
        for (var k = end - 1; k >= first; k--)
        {
            var cp = glyphs[k].CodePoint;
            if (cp != ' ' && cp != '\t' && cp != '\n' && cp != '\r')
            {
                width = glyphs[k].X + glyphs[k].Advance;
                break;
            }
        }

        lines.Add(new LaidLine { FirstGlyph = first, GlyphCount = end - first, Width = width });
    }

    private void Finish(in Settings s)
    {
        var y = 0f;
        var widest = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var size = LineSize(line, s.Size);
            line.Top = y;
            line.Baseline = y - s.Font.Ascent * size;
            line.Height = s.Font.LineHeight * size * (s.LineSpacing > 0f ? s.LineSpacing : 1f);
            y -= line.Height;
            widest = MathF.Max(widest, line.Width);
            lines[l] = line;
        }

        Width = widest;
        Height = -y;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var room = s.MaxWidth > 0f ? s.MaxWidth : widest;
            line.Offset = s.Align switch
            {
                TextAlign.Center => (room - line.Width) * 0.5f,
                TextAlign.Right => room - line.Width,
                _ => 0f,
            };
            lines[l] = line;
        }
    }

    /// <summary>
    /// The largest visible glyph sets the line's size. Hidden glyphs are skipped so that dropped
    /// text cannot stretch the line, and a line with nothing visible uses the base size.
    /// </summary>
    private float LineSize(in LaidLine line, float baseSize)
    {
        var size = 0f;
        for (var k = line.FirstGlyph; k < line.FirstGlyph + line.GlyphCount; k++)
        {
            if (!glyphs[k].Hidden)
            {
                size = MathF.Max(size, glyphs[k].Size);
            }
        }

        return size > 0f ? size : baseSize;
    }

    private void Truncate(in Settings s)
    {
        var keep = lines.Count;
        if (s.MaxHeight > 0f)
        {
            var y = 0f;
            keep = 0;
            for (var l = 0; l < lines.Count; l++)
            {
                // Must stay the same formula as in Finish, or the lines kept here would not match
                // the final height.
                var h = s.Font.LineHeight * LineSize(lines[l], s.Size) * (s.LineSpacing > 0f ? s.LineSpacing : 1f);

                // Allow a hair of rounding so that a block measured to fit still fits.
                if (l > 0 && y + h > s.MaxHeight + 0.01f)
                {
                    break;
                }

                y += h;
                keep++;
            }
        }

        var cut = keep < lines.Count;
        for (var l = keep; l < lines.Count; l++)
        {
            var line = lines[l];
            for (var k = line.FirstGlyph; k < line.FirstGlyph + line.GlyphCount; k++)
            {
                glyphs[k].Hidden = true;
            }
        }

        if (cut)
        {
            lines.RemoveRange(keep, lines.Count - keep);
            Truncated = true;
        }

        if (s.Overflow != TextOverflow.Ellipsis || lines.Count == 0)
        {
            return;
        }

        var lastIndex = lines.Count - 1;
        var last = lines[lastIndex];
        // Covers text that lost no lines but whose last line runs past the width, as when wrapping
        // is off.
        var tooWide = s.MaxWidth > 0f && last.Width > s.MaxWidth + 0.01f;
        if (!cut && !tooWide)
        {
            return;
        }

        // Drop characters from the end of the last kept line until the ellipsis fits after them.
        var end = last.FirstGlyph + last.GlyphCount;
        // The ellipsis takes the look of the last glyph in the line before any are dropped.
        var style = end > last.FirstGlyph ? glyphs[end - 1].Style : TextStyle.Plain;
        var size = end > last.FirstGlyph ? glyphs[end - 1].Size : s.Size;
        var face = s.Font.FaceFor('\u2026', style.Bold);
        var dots = Font.GlyphId(face, '\u2026');
        var dotsWidth = AdvanceOf(face, dots) * size;
        var limit = s.MaxWidth > 0f ? s.MaxWidth : float.PositiveInfinity;
        var visibleEnd = end;
        while (visibleEnd > last.FirstGlyph)
        {
            ref var g = ref glyphs[visibleEnd - 1];
            // Trailing spaces and newlines go too, so the dots sit against the text. With limit
            // 100 and dots 10 wide, a glyph ending at 95 is hidden and one ending at 90 stays.
            var isSpace = g.CodePoint == ' ' || g.CodePoint == '\n';
            if (!isSpace && g.X + g.Advance + dotsWidth <= limit)
            {
                break;
            }

            g.Hidden = true;
            visibleEnd--;
        }

        // When every glyph was dropped the ellipsis stands alone at the line start, even if it is
        // wider than the limit.
        var x = visibleEnd > last.FirstGlyph ? glyphs[visibleEnd - 1].X + glyphs[visibleEnd - 1].Advance : 0f;
        ref var e = ref Add();
        e = new LaidGlyph
        {
            Face = face,
            Glyph = dots,
            CodePoint = '\u2026',
            CharIndex = -1,
            Line = lastIndex,
            X = x,
            Advance = dotsWidth,
            Size = size,
            Style = style,
        };

        // The ellipsis is the last glyph and belongs to the last line.
        last.GlyphCount = GlyphCount - last.FirstGlyph;
        last.Width = x + dotsWidth;
        lines[lastIndex] = last;
        Truncated = true;
    }

    /// <summary>Caret position (x, line) before visible character <paramref name="index"/>.</summary>
    public (float X, int Line) CaretAt(int index)
    {
        if (lines.Count == 0)
        {
            return (0f, 0);
        }

        for (var k = 0; k < GlyphCount; k++)
        {
            if (glyphs[k].CharIndex == index)
            {
                var line = glyphs[k].Line;
                // Only the offset lookup is clamped. For a character on a dropped line the
                // returned number is its line before truncation, which can lie past the end of
                // Lines.
                return (glyphs[k].X + lines[Math.Min(line, lines.Count - 1)].Offset, line);
            }
        }

        // After the last character: the end of its line, or the start of a line after a newline.
        var lastLine = lines.Count - 1;
        var lastGlyph = GlyphCount > 0 ? glyphs[GlyphCount - 1] : default;
        if (GlyphCount > 0 && lastGlyph.CodePoint == '\n')
        {
            return (lines[lastLine].Offset, lastLine + 1);
        }

        return (lines[lastLine].Offset + (GlyphCount > 0 ? lastGlyph.X + lastGlyph.Advance : 0f), lastLine);
    }

    /// <summary>The character index nearest to a point in block units (y down from the top is negative).</summary>
    public int IndexAt(Vector2 point, int textLength)
    {
        if (lines.Count == 0)
        {
            return 0;
        }

        var lineIndex = lines.Count - 1;
        for (var l = 0; l < lines.Count; l++)
        {
            // Tests each line's bottom edge from the top down, so a point above the block picks
            // the first line and one below it the last.
            if (point.Y >= lines[l].Top - lines[l].Height)
            {
                lineIndex = l;
                break;
            }
        }

        var line = lines[lineIndex];
        var best = -1;
        for (var k = line.FirstGlyph; k < line.FirstGlyph + line.GlyphCount; k++)
        {
            var g = glyphs[k];
            // The ellipsis stands for no character, and skipping the newline puts a click past the
            // line's end before it, not on the next line.
            if (g.CharIndex < 0 || g.CodePoint == '\n')
            {
                continue;
            }

            // The middle of a glyph divides it: left of it gives the index before the character,
            // right of it moves on to the next.
            if (point.X < line.Offset + g.X + g.Advance * 0.5f)
            {
                return g.CharIndex;
            }

            best = g.CharIndex + 1;
        }

        if (best < 0)
        {
            // A line holding only a newline gives that newline's index; a line with no glyphs, as
            // after a final newline, gives the end of the text.
            best = line.GlyphCount > 0 ? Math.Max(0, glyphs[line.FirstGlyph].CharIndex) : textLength;
        }

        return Math.Min(best, textLength);
    }
}
