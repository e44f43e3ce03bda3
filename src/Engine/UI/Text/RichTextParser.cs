/*
 * Turns tagged label text into visible characters and styled runs in one left-to-right scan. The
 * public overloads parse into a fresh StyledRuns and copy the result out as strings, while the
 * internal overload writes into buffers the caller supplies. At each '<', TryReadTag finds the
 * extent of a possible tag and Apply decides whether it counts, updating the open-tag state: depth
 * counters for bold and italic, and stacks in StyledRuns for colours and sizes. When either
 * refuses, the '<' is kept as an ordinary character.
 */
using System.Globalization;
using Engine.Imaging;

namespace Engine.UI.Text;

/// <summary>
/// Splits label text with the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb[aa]|name&gt; and &lt;size=N|N%&gt; (each
/// with its closing tag) into styled spans. Anything that is not one of these tags, or not well formed, is kept as
/// visible text, so a stray '&lt;' in a message never swallows the rest of it.
/// </summary>
public static class RichTextParser
{
    public static List<StyledSpan> Parse(string text, float baseSize)
    {
        var spans = new List<StyledSpan>();
        Parse(text, baseSize, spans);
        return spans;
    }

    public static void Parse(string text, float baseSize, List<StyledSpan> into)
    {
        into.Clear();
        var runs = new StyledRuns();
        Parse(text, baseSize, runs);
        foreach (var run in runs.Runs)
        {
            into.Add(new StyledSpan(new string(runs.TextOf(run)), run.Style));
        }
    }

    /// <summary>The text without any recognised tag: what a player reads.</summary>
    public static string StripTags(string text)
    {
        var runs = new StyledRuns();
        // The base size only scales percentage sizes in the styles, which are dropped here, so any
        // value gives the same characters.
        Parse(text, 1f, runs);
        return new string(runs.Visible);
    }

    /// <summary>
    /// Parses into buffers the caller owns and reuses (a text layout's): neither the text nor its tags are copied
    /// into strings, so laying out text again allocates nothing once the buffers are big enough.
    /// </summary>
    internal static void Parse(ReadOnlySpan<char> text, float baseSize, StyledRuns into)
    {
        into.Clear();
        var bold = 0;
        var italic = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tagStart, out var tagLength, out var end))
            {
                // Taken before Apply changes the open tags, because the characters already
                // appended belong to the old style.
                var before = CurrentStyle(bold, italic, into);
                if (Apply(text.Slice(tagStart, tagLength), baseSize, ref bold, ref italic, into.Colors, into.Sizes))
                {
                    // "a<b>b</b>c" gives runs at 0, 1 and 2, each one character long. Adjacent
                    // tags leave no empty run, as CloseRun ignores a zero length.
                    into.CloseRun(ref runStart, before);
                    i = end;
                    continue;
                }
            }

            // Only this one character is consumed, so a tag right after a stray '<' still works:
            // "<<b>x" shows "<x" in bold.
            into.Append(text[i]);
            i++;
        }

        // Tags left open at the end of the text still style the last run.
        into.CloseRun(ref runStart, CurrentStyle(bold, italic, into));
    }

    private static SpanStyle CurrentStyle(int bold, int italic, StyledRuns runs) => new(
        bold > 0,
        italic > 0,
        runs.Colors.Count > 0 ? runs.Colors[^1] : null,
        runs.Sizes.Count > 0 ? runs.Sizes[^1] : null);

    private static bool TryReadTag(ReadOnlySpan<char> text, int start, out int tagStart, out int tagLength, out int end)
    {
        var rest = text[(start + 1)..];
        var close = rest.IndexOf('>');
        var nextOpen = rest.IndexOf('<');
        tagStart = start + 1;
        // Refuses a '<' with no '>', one followed by another '<' first, or more than 63 characters
        // between the brackets.
        if (close < 0 || (nextOpen >= 0 && nextOpen < close) || close + 1 > 64)
        {
            tagLength = 0;
            end = start;
            return false;
        }

        tagLength = close;
        // Skips both brackets: for "<b>" at 0, close is 1 and end is 3.
        end = start + close + 2;
        return true;
    }

    /// <summary>
    /// Returning false leaves the state untouched, which the caller relies on to show the tag as
    /// text. Each kind of tag closes independently, so "&lt;b&gt;&lt;i&gt;&lt;/b&gt;&lt;/i&gt;" is
    /// accepted.
    /// </summary>
    private static bool Apply(ReadOnlySpan<char> tag, float baseSize, ref int bold, ref int italic, List<Color> colors, List<float> sizes)
    {
        if (Is(tag, "b"))
        {
            bold++;
            return true;
        }

        if (Is(tag, "/b"))
        {
            return Close(ref bold);
        }

        if (Is(tag, "i"))
        {
            italic++;
            return true;
        }

        if (Is(tag, "/i"))
        {
            return Close(ref italic);
        }

        if (Is(tag, "/color"))
        {
            return Pop(colors);
        }

        if (Is(tag, "/size"))
        {
            return Pop(sizes);
        }

        if (TryValue(tag, "color", out var colorText) && Color.TryParse(colorText.Trim(Quotes), out var color))
        {
            colors.Add(color);
            return true;
        }

        if (TryValue(tag, "size", out var sizeText) && TryParseSize(sizeText.Trim(Quotes), baseSize, out var size))
        {
            sizes.Add(size);
            return true;
        }

        return false;
    }

    private const string Quotes = "\"'";

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length test comes first: it keeps the index of '=' in range and refuses an empty
        // value such as "color=".
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
        {
            return false;
        }

        value = tag[(name.Length + 1)..];
        return value.Length > 0;
    }

    private static bool TryParseSize(ReadOnlySpan<char> text, float baseSize, out float size)
    {
        var percent = text.EndsWith('%');
        var number = percent ? text[..^1] : text.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? text[..^2] : text;
        // The limits apply to the number as written, before a percentage is scaled.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f || size > 1000f)
        {
            return false;
        }

        if (percent)
        {
            // Relative to the base size, not an enclosing size tag: 150% of 20 is 30 at any
            // nesting.
            size = baseSize * size / 100f;
        }

        return true;
    }

    private static bool Close(ref int depth)
    {
        // A closing tag with nothing open is refused, so it stays visible and the depth cannot go
        // negative.
        if (depth == 0)
        {
            return false;
        }

        depth--;
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }

        // Removing the innermost value brings the enclosing tag's value back into force.
        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
