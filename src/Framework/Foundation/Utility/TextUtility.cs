/*
 * Changes the case of text, detects right-to-left characters, and strips or shortens strings.
 * ToCase picks the conversion for a TextCaseFormat, and overloads without a culture use the
 * current one. Sentence case splits the text at a delimiter and passes each piece to SentencePart.
 * The right-to-left checks look up whole code points, not single chars, in RightToLeftCharacters.
 */
using System.Globalization;
using System.Text;

namespace Rudevuz.Utility;

/// <summary>Text casing and right-to-left detection.</summary>
public static class TextUtility
{
    public static string ToCase(string item, TextCaseFormat format) => ToCase(item, format, CultureInfo.CurrentCulture);

    public static string ToCase(string item, TextCaseFormat format, CultureInfo culture) => format switch
    {
        TextCaseFormat.Raw => item,
        TextCaseFormat.UpperCase => item.ToUpper(culture),
        TextCaseFormat.LowerCase => item.ToLower(culture),
        TextCaseFormat.SentenceCase => ToSentenceCase(item, '.', culture),
        TextCaseFormat.TitleCase => ToTitleCase(item, culture),
        _ => throw new ArgumentOutOfRangeException(nameof(format), "Unsupported TextCaseFormat"),
    };

    public static string ToTitleCase(string item) => ToTitleCase(item, CultureInfo.CurrentCulture);

    /// <summary>
    /// Lower-casing comes first because TextInfo.ToTitleCase leaves words written wholly in
    /// capitals as they are: "HELLO wORLD" becomes "Hello World" only this way.
    /// </summary>
    public static string ToTitleCase(string item, CultureInfo culture) =>
        CultureInfo.CurrentCulture.TextInfo.ToTitleCase(item.ToLower(culture));

    public static string ToSentenceCase(string item) => ToSentenceCase(item, '.', CultureInfo.CurrentCulture);

    public static string ToSentenceCase(string item, char delimiter) => ToSentenceCase(item, delimiter, CultureInfo.CurrentCulture);

    public static string ToSentenceCase(string item, CultureInfo culture) => ToSentenceCase(item, '.', culture);

    /// <summary>Each delimited part: its first non-blank character upper-cased, the rest lower-cased.</summary>
    public static string ToSentenceCase(string item, char delimiter, CultureInfo culture)
    {
        if (string.IsNullOrEmpty(item))
        {
            return item;
        }

        var trimmed = item.Trim();
        if (trimmed.Length == 0)
        {
            return trimmed;
        }

        var parts = trimmed.Split(delimiter);
        // Split leaves an empty last part after a closing delimiter. It is left out of the count
        // and the delimiter is put back in the loop: "hELLO. wORLD." gives the parts "hELLO", "
        // wORLD" and "", a count of 2, and "Hello. World." as the result.
        var endsWithDelimiter = trimmed[^1] == delimiter;
        var count = endsWithDelimiter ? parts.Length - 1 : parts.Length;
        var result = new StringBuilder(trimmed.Length);
        for (var i = 0; i < count; i++)
        {
            result.Append(SentencePart(parts[i], culture));
            if (i < count - 1 || endsWithDelimiter)
            {
                result.Append(delimiter);
            }
        }

        return result.ToString();
    }

    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat) =>
        ToCase(text, caseFormat);

    /// <summary>Applies the case only: right-to-left text is not reordered on this platform.</summary>
    public static string GetNonWrappedVisualStringFromBdiString(string text, bool rightToLeft, TextCaseFormat caseFormat, CultureInfo cultureInfo) =>
        ToCase(text, caseFormat, cultureInfo);

    /// <summary>
    /// The position counts UTF-16 units and must point at the start of a character; the second half
    /// of a surrogate pair, or a position past the end, makes ConvertToUtf32 throw.
    /// </summary>
    public static bool IsCharacterRAndAlCat(string text, int position) =>
        !string.IsNullOrEmpty(text) && RightToLeftCharacters.Contains(char.ConvertToUtf32(text, position));

    public static bool IsAnyCharacterRightToLeft(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            // A surrogate pair is stepped over as two units, since ConvertToUtf32 would throw on
            // its second half.
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                if (RightToLeftCharacters.Contains(char.ConvertToUtf32(text, i)))
                {
                    return true;
                }
            }
        }
        catch (ArgumentException e)
        {
            // Reached when a surrogate has no partner. The hex dump shows the units that may not
            // print: "A" followed by a lone D800 gives "41 D800". A right-to-left character found
            // earlier returns before this can happen.
            var dump = string.Join(" ", text.Select(c => ((int)c).ToString("X", CultureInfo.InvariantCulture)));
            Exceptions.Throw(new InvalidOperationException(
                "Exception in Right-To-Left text validation.\nOriginal string:\n" + text + "\nHex string dump:\n" + dump
                + "\nInner exception:\n" + e.Message, e));
        }

        return false;
    }

    /// <summary>
    /// Whitespace inside the text goes too: "a b\tc" becomes "abc".
    /// </summary>
    public static string RemoveWhitespaces(string input) => new(input.Where(c => !char.IsWhiteSpace(c)).ToArray());

    /// <summary>
    /// The limit counts UTF-16 units and must not be negative, or the slice throws.
    /// </summary>
    public static string Truncate(string input, int maxChars) => input.Length > maxChars ? input[..maxChars] : input;

    private static string SentencePart(string part, CultureInfo culture)
    {
        var first = 0;
        while (first < part.Length && char.IsWhiteSpace(part[first]))
        {
            first++;
        }

        if (first == part.Length)
        {
            // A part of blanks only loses them, so "a. .b" becomes "A..B".
            return string.Empty;
        }

        // Leading blanks are kept, which preserves the space after a delimiter.
        return part[..first] + char.ToUpper(part[first], culture) + part[(first + 1)..].ToLower(culture);
    }
}
