namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Tells, without allocating and without exceptions, whether a text is one well-formed JSON object or array (the
/// strict form the JSON reader accepts: no comments, no trailing commas). Masking asks this about every string
/// value of every logged body, and most texts that start with '[' or '{' are not JSON ("[redacted]", "[error]"),
/// so a failed parse must cost a scan, not a thrown exception.
/// </summary>
internal static class JsonSyntaxCheck
{
    internal enum Verdict
    {
        NotJson,
        Json,

        /// <summary>Nested deeper, or longer, than the check goes: it may be JSON, but it is not read.</summary>
        TooLarge,
    }

    /// <summary>The JSON reader's own default limit; real bodies nest a few levels.</summary>
    public const int MaxDepth = 64;

    /// <summary>A log body beyond this many characters is not read as JSON (a reply this big is an attack or a bug).</summary>
    public const int MaxLength = 1 << 20;

    public static Verdict Check(ReadOnlySpan<char> text)
    {
        var start = SkipSpace(text, 0);
        if (start == text.Length || (text[start] != '{' && text[start] != '['))
        {
            return Verdict.NotJson;
        }

        if (text.Length > MaxLength)
        {
            return Verdict.TooLarge;
        }

        Span<bool> isArray = stackalloc bool[MaxDepth];
        var depth = 0;
        var i = start;
        while (true)
        {
            // Here a value starts.
            i = SkipSpace(text, i);
            if (i == text.Length)
            {
                return Verdict.NotJson;
            }

            var opened = text[i];
            if (opened is '{' or '[')
            {
                if (depth == MaxDepth)
                {
                    return Verdict.TooLarge;
                }

                isArray[depth++] = opened == '[';
                i = SkipSpace(text, i + 1);
                if (i < text.Length && text[i] == (opened == '[' ? ']' : '}'))
                {
                    depth--;
                    i++;
                }
                else if (opened == '{')
                {
                    if (!TryKey(text, ref i))
                    {
                        return Verdict.NotJson;
                    }

                    continue;
                }
                else
                {
                    continue;
                }
            }
            else if (!TryScalar(text, ref i))
            {
                return Verdict.NotJson;
            }

            // Here a value has ended: a comma, the end of its container, or (at the top) the end of the text.
            while (true)
            {
                i = SkipSpace(text, i);
                if (depth == 0)
                {
                    return i == text.Length ? Verdict.Json : Verdict.NotJson;
                }

                if (i == text.Length)
                {
                    return Verdict.NotJson;
                }

                var inArray = isArray[depth - 1];
                if (text[i] == (inArray ? ']' : '}'))
                {
                    depth--;
                    i++;
                    continue;
                }

                if (text[i] != ',')
                {
                    return Verdict.NotJson;
                }

                i++;
                if (!inArray)
                {
                    i = SkipSpace(text, i);
                    if (!TryKey(text, ref i))
                    {
                        return Verdict.NotJson;
                    }
                }

                break;
            }
        }
    }

    // A key, its colon and the space after: leaves i where the value starts.
    private static bool TryKey(ReadOnlySpan<char> text, ref int i)
    {
        if (i >= text.Length || text[i] != '"' || !TryString(text, ref i))
        {
            return false;
        }

        i = SkipSpace(text, i);
        if (i >= text.Length || text[i] != ':')
        {
            return false;
        }

        i++;
        return true;
    }

    private static bool TryScalar(ReadOnlySpan<char> text, ref int i) => text[i] switch
    {
        '"' => TryString(text, ref i),
        't' => TryWord(text, ref i, "true"),
        'f' => TryWord(text, ref i, "false"),
        'n' => TryWord(text, ref i, "null"),
        _ => TryNumber(text, ref i),
    };

    private static bool TryWord(ReadOnlySpan<char> text, ref int i, string word)
    {
        if (!text[i..].StartsWith(word, StringComparison.Ordinal))
        {
            return false;
        }

        i += word.Length;
        return true;
    }

    // -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?
    private static bool TryNumber(ReadOnlySpan<char> text, ref int i)
    {
        var at = i;
        if (at < text.Length && text[at] == '-')
        {
            at++;
        }

        if (at >= text.Length || !char.IsAsciiDigit(text[at]))
        {
            return false;
        }

        if (text[at] == '0')
        {
            at++;
        }
        else
        {
            at = SkipDigits(text, at);
        }

        if (at < text.Length && text[at] == '.')
        {
            var fraction = at + 1;
            at = SkipDigits(text, fraction);
            if (at == fraction)
            {
                return false;
            }
        }

        if (at < text.Length && text[at] is 'e' or 'E')
        {
            at++;
            if (at < text.Length && text[at] is '+' or '-')
            {
                at++;
            }

            var exponent = at;
            at = SkipDigits(text, exponent);
            if (at == exponent)
            {
                return false;
            }
        }

        i = at;
        return true;
    }

    // A quoted string with valid escapes, no raw control characters and no lone surrogates (the reader's UTF-8
    // conversion refuses those).
    private static bool TryString(ReadOnlySpan<char> text, ref int i)
    {
        var at = i + 1;
        while (at < text.Length)
        {
            var c = text[at];
            if (c == '"')
            {
                i = at + 1;
                return true;
            }

            if (c < ' ')
            {
                return false;
            }

            if (c == '\\')
            {
                if (!TryEscape(text, ref at))
                {
                    return false;
                }

                continue;
            }

            if (char.IsHighSurrogate(c))
            {
                if (at + 1 >= text.Length || !char.IsLowSurrogate(text[at + 1]))
                {
                    return false;
                }

                at += 2;
                continue;
            }

            if (char.IsLowSurrogate(c))
            {
                return false;
            }

            at++;
        }

        return false;
    }

    private static bool TryEscape(ReadOnlySpan<char> text, ref int at)
    {
        if (at + 1 >= text.Length)
        {
            return false;
        }

        var kind = text[at + 1];
        if (kind is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
        {
            at += 2;
            return true;
        }

        if (kind != 'u' || at + 6 > text.Length)
        {
            return false;
        }

        foreach (var digit in text.Slice(at + 2, 4))
        {
            if (!char.IsAsciiHexDigit(digit))
            {
                return false;
            }
        }

        at += 6;
        return true;
    }

    private static int SkipDigits(ReadOnlySpan<char> text, int at)
    {
        while (at < text.Length && char.IsAsciiDigit(text[at]))
        {
            at++;
        }

        return at;
    }

    private static int SkipSpace(ReadOnlySpan<char> text, int at)
    {
        while (at < text.Length && text[at] is ' ' or '\t' or '\n' or '\r')
        {
            at++;
        }

        return at;
    }
}
