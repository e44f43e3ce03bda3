using Engine.Imaging;
using Engine.UI.Fonts;

namespace Engine.UI.Text;

/// <summary>
/// Lays out label text in a box: rich-text spans, word wrapping (long words break between characters), explicit
/// line breaks, alignment and vertical overflow. The instance keeps every buffer it works in (the parsed runs and
/// visible characters, the glyph run, the lines): once they have grown to the longest text it has laid out,
/// laying out again allocates nothing. The visible text is made a string only when someone asks for it.
/// Ownership: <see cref="Glyphs"/> and <see cref="Lines"/> are the layout's own reused lists, valid until its next
/// run; a caller that needs them longer copies them. The visible-text string, once made, is the caller's.
/// </summary>
public sealed class TextLayout
{
    private const char Ellipsis = '\u2026';
    private readonly StyledRuns runs = new();
    private readonly List<Item> items = new();
    private readonly List<LaidGlyph> glyphs = new();
    private readonly List<TextLine> lines = new();

    // The visible text as a string: the laid-out string itself when it had no tags, else built from the visible
    // characters on the first request.
    private string? visibleText = string.Empty;

    public IReadOnlyList<LaidGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Width of the widest line (trailing spaces not counted).</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines kept.</summary>
    public float Height { get; private set; }

    /// <summary>True when overflow handling dropped lines.</summary>
    public bool WasTruncated { get; private set; }

    /// <summary>The text a player reads: tags removed.</summary>
    public string VisibleText => visibleText ??= new string(runs.Visible);

    /// <summary>Lays out <paramref name="text"/>; an infinite width means no wrapping, an infinite height no overflow.</summary>
    public void Run(string text, in TextSettings settings, float boxWidth, float boxHeight) =>
        Run((text ?? string.Empty).AsSpan(), text ?? string.Empty, settings, boxWidth, boxHeight);

    /// <summary>
    /// Lays out characters that need not be a string (a label's composed text); <paramref name="source"/> is that
    /// text as a string when the caller has one, handed out as the visible text when there are no tags.
    /// </summary>
    internal void Run(ReadOnlySpan<char> text, string? source, in TextSettings settings, float boxWidth, float boxHeight)
    {
        glyphs.Clear();
        lines.Clear();
        WasTruncated = false;
        CollectItems(text, source, settings);
        BreakLines(settings, boxWidth);
        PlaceLines(settings, boxWidth, boxHeight);
    }

    /// <summary>X of the caret before visible character <paramref name="index"/> and the line it sits on.</summary>
    public (float X, int Line) CaretPosition(int index)
    {
        if (glyphs.Count == 0)
        {
            return (lines.Count > 0 ? lines[0].X : 0f, 0);
        }

        for (var i = 0; i < glyphs.Count; i++)
        {
            if (glyphs[i].Source >= index)
            {
                return (glyphs[i].X, glyphs[i].Line);
            }
        }

        var last = glyphs[^1];
        return (last.X + last.Advance, last.Line);
    }

    /// <summary>The visible-character index nearest to a local point: where a click puts the caret.</summary>
    public int IndexAt(float x, float y)
    {
        if (lines.Count == 0)
        {
            return 0;
        }

        var line = lines.Count - 1;
        for (var l = 0; l < lines.Count; l++)
        {
            if (y < lines[l].Top + lines[l].Height)
            {
                line = l;
                break;
            }
        }

        var info = lines[line];
        for (var g = info.FirstGlyph; g < info.FirstGlyph + info.GlyphCount; g++)
        {
            if (x < glyphs[g].X + (glyphs[g].Advance / 2f))
            {
                return glyphs[g].Source;
            }
        }

        return info.GlyphCount > 0 ? glyphs[info.FirstGlyph + info.GlyphCount - 1].Source + 1 : 0;
    }

    private void CollectItems(ReadOnlySpan<char> text, string? source, in TextSettings settings)
    {
        items.Clear();
        if (settings.RichText && text.Contains('<'))
        {
            RichTextParser.Parse(text, settings.Size, runs);
            visibleText = null;
            foreach (var run in runs.Runs)
            {
                AddItems(runs.TextOf(run), run.Start, run.Style, settings);
            }
        }
        else
        {
            // Without tags the visible text is the text itself; characters handed over without a string are kept
            // for a later request.
            runs.Clear();
            if (source is null)
            {
                foreach (var character in text)
                {
                    runs.Append(character);
                }
            }

            visibleText = source;
            AddItems(text, 0, default, settings);
        }
    }

    private void AddItems(ReadOnlySpan<char> piece, int firstSource, SpanStyle style, in TextSettings settings)
    {
        var face = settings.Font.Face(style.Bold);
        var size = style.Size ?? settings.Size;
        var color = style.Color is { } tagged ? tagged with { A = tagged.A * settings.Color.A } : settings.Color;
        for (var i = 0; i < piece.Length;)
        {
            var codepoint = (int)piece[i];
            var width = 1;
            if (char.IsHighSurrogate(piece[i]) && i + 1 < piece.Length && char.IsLowSurrogate(piece[i + 1]))
            {
                codepoint = char.ConvertToUtf32(piece[i], piece[i + 1]);
                width = 2;
            }

            var advance = codepoint switch
            {
                '\n' or '\r' => 0f,
                '\t' => face.Advance(' ') * size * 4f,
                _ => face.Advance(codepoint) * size,
            };
            items.Add(new Item(codepoint, face, size, color, firstSource + i, advance));
            i += width;
        }
    }

    private void BreakLines(in TextSettings settings, float boxWidth)
    {
        var wrap = settings.Wrap && !float.IsInfinity(boxWidth);
        var lineStart = 0;
        var lastSpace = -1;
        var pen = 0f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Codepoint == '\n')
            {
                EmitLine(lineStart, i, settings);
                lineStart = i + 1;
                lastSpace = -1;
                pen = 0f;
                continue;
            }

            if (wrap && item.Codepoint != ' ' && i > lineStart && pen + item.Advance > boxWidth + 0.001f)
            {
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                EmitLine(lineStart, breakAt, settings);
                lineStart = breakAt;
                lastSpace = -1;
                pen = 0f;
                for (var j = lineStart; j < i; j++)
                {
                    pen += items[j].Advance;
                }
            }

            if (item.Codepoint == ' ')
            {
                lastSpace = i;
            }

            pen += item.Advance;
        }

        EmitLine(lineStart, items.Count, settings);
    }

    private void EmitLine(int start, int end, in TextSettings settings)
    {
        var line = new TextLine { FirstGlyph = glyphs.Count };
        var pen = 0f;
        var width = 0f;
        var ascent = 0f;
        var height = 0f;
        for (var i = start; i < end; i++)
        {
            var item = items[i];
            if (item.Codepoint == '\r')
            {
                continue;
            }

            glyphs.Add(new LaidGlyph
            {
                Codepoint = item.Codepoint,
                Face = item.Face,
                X = pen,
                Size = item.Size,
                Advance = item.Advance,
                Color = item.Color,
                Source = item.Source,
                Line = lines.Count,
            });
            pen += item.Advance;
            if (!IsSpace(item.Codepoint))
            {
                width = pen;
            }

            ascent = Math.Max(ascent, item.Face.Ascent * item.Size);
            height = Math.Max(height, item.Face.LineHeight * item.Size);
        }

        if (height <= 0f)
        {
            var face = settings.Font.Regular;
            ascent = face.Ascent * settings.Size;
            height = face.LineHeight * settings.Size;
        }

        line.GlyphCount = glyphs.Count - line.FirstGlyph;
        line.Width = width;
        line.Height = height * settings.LineSpacing;

        // The ascent is kept in Top for now; PlaceLines turns it into the line's position.
        line.Top = ascent;
        lines.Add(line);
    }

    private void PlaceLines(in TextSettings settings, float boxWidth, float boxHeight)
    {
        var kept = lines.Count;
        if (settings.Overflow != TextOverflow.Overflow && !float.IsInfinity(boxHeight))
        {
            var bottom = 0f;
            for (var l = 0; l < lines.Count; l++)
            {
                bottom += lines[l].Height;
                if (bottom > boxHeight + 0.001f && l > 0)
                {
                    kept = l;
                    break;
                }
            }
        }

        if (kept < lines.Count)
        {
            WasTruncated = true;
            glyphs.RemoveRange(lines[kept].FirstGlyph, glyphs.Count - lines[kept].FirstGlyph);
            lines.RemoveRange(kept, lines.Count - kept);
            if (settings.Overflow == TextOverflow.Ellipsis)
            {
                AddEllipsis(settings, boxWidth);
            }
        }

        var total = 0f;
        var widest = 0f;
        foreach (var line in lines)
        {
            total += line.Height;
            widest = Math.Max(widest, line.Width);
        }

        Width = widest;
        Height = total;
        var top = float.IsInfinity(boxHeight) ? 0f : (boxHeight - total) * settings.Alignment.Vertical();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var ascent = line.Top;
            line.Top = top;
            line.X = float.IsInfinity(boxWidth) ? 0f : (boxWidth - line.Width) * settings.Alignment.Horizontal();
            var baseline = top + ascent;
            for (var g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
            {
                var glyph = glyphs[g];
                glyph.X += line.X;
                glyph.Top = baseline - (glyph.Face.Ascent * glyph.Size);
                glyphs[g] = glyph;
            }

            lines[l] = line;
            top += line.Height;
        }
    }

    private void AddEllipsis(in TextSettings settings, float boxWidth)
    {
        var index = lines.Count - 1;
        var line = lines[index];
        var face = glyphs.Count > 0 ? glyphs[^1].Face : settings.Font.Regular;
        var size = glyphs.Count > 0 ? glyphs[^1].Size : settings.Size;
        var color = glyphs.Count > 0 ? glyphs[^1].Color : settings.Color;
        var dots = face.Advance(Ellipsis) * size;
        while (line.GlyphCount > 0)
        {
            var last = glyphs[line.FirstGlyph + line.GlyphCount - 1];
            if (!IsSpace(last.Codepoint) && (float.IsInfinity(boxWidth) || last.X + last.Advance + dots <= boxWidth))
            {
                break;
            }

            glyphs.RemoveAt(line.FirstGlyph + line.GlyphCount - 1);
            line.GlyphCount--;
        }

        var pen = line.GlyphCount > 0 ? glyphs[^1].X + glyphs[^1].Advance : 0f;
        var source = line.GlyphCount > 0 ? glyphs[^1].Source + 1 : 0;
        glyphs.Add(new LaidGlyph { Codepoint = Ellipsis, Face = face, X = pen, Size = size, Advance = dots, Color = color, Source = source, Line = index });
        line.GlyphCount++;
        line.Width = pen + dots;
        lines[index] = line;
    }

    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or '\n' or '\r';

    private readonly record struct Item(int Codepoint, FontFace Face, float Size, Color Color, int Source, float Advance);
}
