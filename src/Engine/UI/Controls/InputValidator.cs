/*
 * Filters typed characters one at a time and keeps no state, so the answer depends on the
 * arguments alone. Line breaks, control characters and surrogates are settled first, then a switch
 * applies the content type's own rule. The result can differ from the character passed in, so
 * insert what is returned.
 */
namespace Engine.UI.Controls;

/// <summary>Decides, character by character, what an input field of a content type accepts.</summary>
internal static class InputValidator
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~.@";

    /// <summary>The character to insert at <paramref name="position"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public static char Accept(ContentType type, string text, int position, char c, bool multiLine)
    {
        if (c == '\r')
        {
            return '\0';
        }

        if (c == '\n')
        {
            return multiLine && type is ContentType.Standard or ContentType.Password ? c : '\0';
        }

        if (char.IsControl(c) || char.IsSurrogate(c))
        {
            // A surrogate pair arrives as two chars, so each half must pass by itself; the switch
            // below never sees one.
            return c == '\t' && type == ContentType.Standard ? c : char.IsSurrogate(c) && type is ContentType.Standard or ContentType.Password ? c : '\0';
        }

        switch (type)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(c) || (c == '-' && position == 0 && !text.Contains('-')) ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c) || (c == '-' && position == 0 && !text.Contains('-')))
                {
                    return c;
                }

                // A comma is returned as a point, so checking for '.' also stops a second comma:
                // "1" becomes "1.", then ',' is refused.
                return (c == '.' || c == ',') && !text.Contains('.') ? '.' : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                if (char.IsLetter(c))
                {
                    return c;
                }

                // The start counts as following a space, so no separator can lead; after "Ann " a
                // '-' is refused too.
                var previous = position > 0 ? text[position - 1] : ' ';
                return (c == ' ' || c == '\'' || c == '-') && previous != ' ' && previous != '\'' && previous != '-' && position > 0 ? c : '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c))
                {
                    return c;
                }

                return EmailSpecials.Contains(c) && (c != '@' || !text.Contains('@')) ? c : '\0';
            default:
                return c;
        }
    }
}
