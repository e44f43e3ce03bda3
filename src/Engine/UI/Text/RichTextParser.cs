using System.Globalization;
using System.Text;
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
        var bold = 0;
        var italic = 0;
        var colors = new List<Color>();
        var sizes = new List<float>();
        var pending = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end))
            {
                var before = CurrentStyle();
                if (Apply(tag, baseSize, ref bold, ref italic, colors, sizes))
                {
                    Flush(before);
                    i = end;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush(CurrentStyle());

        SpanStyle CurrentStyle() => new(
            bold > 0,
            italic > 0,
            colors.Count > 0 ? colors[^1] : null,
            sizes.Count > 0 ? sizes[^1] : null);

        void Flush(SpanStyle style)
        {
            if (pending.Length == 0)
            {
                return;
            }

            var piece = pending.ToString();
            pending.Clear();
            if (into.Count > 0 && into[^1].Style == style)
            {
                into[^1] = new StyledSpan(into[^1].Text + piece, style);
            }
            else
            {
                into.Add(new StyledSpan(piece, style));
            }
        }
    }

    /// <summary>The text without any recognised tag: what a player reads.</summary>
    public static string StripTags(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var span in Parse(text, 1f))
        {
            builder.Append(span.Text);
        }

        return builder.ToString();
    }

    private static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        var close = text.IndexOf('>', start + 1);
        var nextOpen = text.IndexOf('<', start + 1);
        if (close < 0 || (nextOpen >= 0 && nextOpen < close) || close - start > 64)
        {
            tag = string.Empty;
            end = start;
            return false;
        }

        tag = text.Substring(start + 1, close - start - 1);
        end = close + 1;
        return true;
    }

    private static bool Apply(string tag, float baseSize, ref int bold, ref int italic, List<Color> colors, List<float> sizes)
    {
        switch (tag.ToLowerInvariant())
        {
            case "b":
                bold++;
                return true;
            case "/b":
                return Close(ref bold);
            case "i":
                italic++;
                return true;
            case "/i":
                return Close(ref italic);
            case "/color":
                return Pop(colors);
            case "/size":
                return Pop(sizes);
        }

        if (TryValue(tag, "color", out var colorText) && Color.TryParse(colorText.Trim('"', '\''), out var color))
        {
            colors.Add(color);
            return true;
        }

        if (TryValue(tag, "size", out var sizeText) && TryParseSize(sizeText.Trim('"', '\''), baseSize, out var size))
        {
            sizes.Add(size);
            return true;
        }

        return false;
    }

    private static bool TryValue(string tag, string name, out string value)
    {
        value = string.Empty;
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
        {
            return false;
        }

        value = tag[(name.Length + 1)..];
        return value.Length > 0;
    }

    private static bool TryParseSize(string text, float baseSize, out float size)
    {
        var percent = text.EndsWith('%');
        var number = percent ? text[..^1] : text.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? text[..^2] : text;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0f || size > 1000f)
        {
            return false;
        }

        if (percent)
        {
            size = baseSize * size / 100f;
        }

        return true;
    }

    private static bool Close(ref int depth)
    {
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

        stack.RemoveAt(stack.Count - 1);
        return true;
    }
}
