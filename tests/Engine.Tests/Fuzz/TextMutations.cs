using System.Text;
using CsCheck;

namespace Engine.Tests.Fuzz;

/// <summary>
/// Hostile texts made from valid seeds: bits flipped (which also makes unpaired surrogates and control characters),
/// cut short, spliced with pieces of other seeds, a piece repeated many times, wrapped in deep nesting, and tokens a
/// reader must treat with care (special and huge numbers, surrogate escapes, quotes, brackets, comment marks) put in.
/// </summary>
internal sealed class TextMutations
{
    private static readonly string[] CommonTokens =
    [
        "NaN", "Infinity", "-Infinity", "1e39", "3e38", "-3.4e38", "1e400", "-1e400", "99999999999999999999", "-1", "0", "-0", "2147483647", "-2147483648",
        "4294967296", "65536", "4097", "1.5", "1e-400", "\\udc00", "\\ud800", "\\ud800\\udc00", "\\u0000", "\"", "\\", "{", "}", "[", "]", ":", ",",
        ";", "<", ">", "/>", "/*", "*/", "%", "px", "\udc00", "\ud800", "\0", "\uFEFF", " ",
    ];

    private readonly string[] seeds;
    private readonly string[] tokens;
    private readonly string[] openers;
    private readonly string[] closers;

    /// <param name="seeds">Valid inputs of the reader.</param>
    /// <param name="nesting">Pairs of (opener, closer) the reader's format nests, e.g. ("[", "]").</param>
    /// <param name="tokens">Extra tokens of the reader's format.</param>
    public TextMutations(string[] seeds, (string Open, string Close)[] nesting, params string[] tokens)
    {
        this.seeds = seeds;
        this.tokens = [.. CommonTokens, .. tokens];
        openers = nesting.Select(n => n.Open).ToArray();
        closers = nesting.Select(n => n.Close).ToArray();
    }

    private enum Kind
    {
        FlipBit,
        Truncate,
        Splice,
        Repeat,
        Nest,
        InsertToken,
        ReplaceNumber,
        Delete,
    }

    private readonly record struct Mutation(Kind Kind, double Where, double Span, int Count, int Pick);

    private static readonly Gen<Mutation> OneMutation = Gen.Select(Gen.Enum<Kind>(), Gen.Double[0, 1], Gen.Double[0, 1], Gen.Int[1, 200], Gen.Int[0, 1000],
        (kind, where, span, count, pick) => new Mutation(kind, where, span, count, pick));

    /// <summary>A seed with one to six mutations, or (now and then) a seed as it is.</summary>
    public Gen<string> Texts => Gen.Select(Gen.Int[0, seeds.Length - 1], OneMutation.Array[0, 6], (seed, mutations) => Apply(seeds[seed], mutations));

    private string Apply(string text, Mutation[] mutations)
    {
        foreach (var mutation in mutations)
        {
            text = Apply(text, mutation);
        }

        return text;
    }

    private string Apply(string text, Mutation m)
    {
        var at = (int)(m.Where * text.Length);
        var length = Math.Min(text.Length - at, 1 + (int)(m.Span * 40));
        switch (m.Kind)
        {
            case Kind.FlipBit when text.Length > 0:
                var chars = text.ToCharArray();
                var index = Math.Min(at, chars.Length - 1);
                chars[index] = (char)(chars[index] ^ (1 << (m.Pick % 16)));
                return new string(chars);
            case Kind.Truncate:
                return text[..at];
            case Kind.Splice:
                var donor = seeds[m.Pick % seeds.Length];
                var from = (int)(m.Span * donor.Length);
                return text.Insert(at, donor.Substring(from, Math.Min(donor.Length - from, m.Count)));
            case Kind.Repeat when length > 0:
                var piece = text.Substring(at, length);
                return text.Insert(at, string.Concat(Enumerable.Repeat(piece, m.Count)));
            case Kind.Nest when openers.Length > 0:
                var pair = m.Pick % openers.Length;
                var depth = m.Count * (1 + (m.Pick % 3));
                var open = string.Concat(Enumerable.Repeat(openers[pair], depth));
                var close = m.Span < 0.5 ? string.Concat(Enumerable.Repeat(closers[pair], depth)) : string.Empty;
                return text.Insert(at, open + close);
            case Kind.InsertToken:
                return text.Insert(at, tokens[m.Pick % tokens.Length]);
            case Kind.ReplaceNumber:
                return ReplaceNumber(text, at, tokens[m.Pick % tokens.Length]);
            case Kind.Delete when length > 0:
                return text.Remove(at, length);
            default:
                return text;
        }
    }

    // The first run of digits at or after the position becomes the token, so declared sizes and rates turn huge or special.
    private static string ReplaceNumber(string text, int at, string token)
    {
        var start = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var index = (at + i) % text.Length;
            if (char.IsAsciiDigit(text[index]))
            {
                start = index;
                break;
            }
        }

        if (start < 0)
        {
            return text;
        }

        while (start > 0 && (char.IsAsciiDigit(text[start - 1]) || text[start - 1] is '.' or '-'))
        {
            start--;
        }

        var end = start;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-' or '+'))
        {
            end++;
        }

        return new StringBuilder(text).Remove(start, end - start).Insert(start, token).ToString();
    }
}
