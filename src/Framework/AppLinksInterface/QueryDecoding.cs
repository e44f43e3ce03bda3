/*
 * Decodes in one pass over the text. Decode gathers neighbouring escapes in two parallel lists,
 * the byte values and their original spelling, and calls Flush at each plain character and at the
 * end. Flush needs both lists, because a byte that cannot be read as UTF-8 is put back from its
 * spelling at the same index.
 */
using System.Text;

namespace Rudevuz.AppLinks;

/// <summary>
/// Percent-decoding of query parts: each "%" with two hexadecimal digits is a byte, runs of bytes are read as UTF-8,
/// bytes that do not form a valid sequence stay as written, and "+" stays "+".
/// </summary>
internal static class QueryDecoding
{
    /// <summary>
    /// Throws on malformed bytes instead of substituting a replacement character; TryDecode relies
    /// on that to notice them.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Decode(string text)
    {
        if (!text.Contains('%', StringComparison.Ordinal))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        var bytes = new List<byte>();
        var written = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            if (IsEscape(text, i))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                written.Add(text.Substring(i, 3));
                i += 3;
                continue;
            }

            Flush(bytes, written, builder);
            builder.Append(text[i]);
            i++;
        }

        // Without this last call, escapes at the very end of the text would be lost.
        Flush(bytes, written, builder);
        return builder.ToString();
    }

    /// <summary>
    /// An escape needs two characters after the "%", so a cut-off "%4" at the end stays plain text.
    /// </summary>
    private static bool IsEscape(string text, int i) =>
        text[i] == '%' && i + 2 < text.Length && Uri.IsHexDigit(text[i + 1]) && Uri.IsHexDigit(text[i + 2]);

    private static void Flush(List<byte> bytes, List<string> written, StringBuilder builder)
    {
        var i = 0;
        while (i < bytes.Count)
        {
            // For "%C3%A9%FF" the lead C3 asks for two bytes and yields "é"; FF has length 0, so
            // "%FF" is written back as it stood.
            var length = SequenceLength(bytes[i]);
            if (length > 0 && i + length <= bytes.Count && TryDecode(bytes, i, length, out var decoded))
            {
                builder.Append(decoded);
                i += length;
            }
            else
            {
                builder.Append(written[i]);
                i++;
            }
        }

        bytes.Clear();
        written.Clear();
    }

    /// <summary>
    /// Zero marks bytes that can never start a UTF-8 sequence, such as 80 to C1; the bytes after
    /// the lead are checked only by TryDecode.
    /// </summary>
    private static int SequenceLength(byte lead) => lead switch
    {
        < 0x80 => 1,
        >= 0xC2 and < 0xE0 => 2,
        >= 0xE0 and < 0xF0 => 3,
        >= 0xF0 and < 0xF5 => 4,
        _ => 0,
    };

    private static bool TryDecode(List<byte> bytes, int start, int length, out string decoded)
    {
        try
        {
            decoded = Strict.GetString(bytes.GetRange(start, length).ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            decoded = string.Empty;
            return false;
        }
    }
}
