using System.Buffers;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// The last judgement of <see cref="SecretTransport"/>, kept by the text of the address's origin: the layer sends
/// every request to one back end, and judging its host anew means building the host's text from the parsed
/// address each time. Only an origin spelled plainly is kept (http or https, then a host and port of letters,
/// digits, dots, hyphens and colons, ended by '/', '?', '#' or the end): its text alone decides the host a parser
/// finds, whatever follows. Anything else (user information, escapes, brackets, back slashes) is judged in full.
/// </summary>
internal static class SecretOriginVerdict
{
    private static readonly SearchValues<char> PlainOriginCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.-:");

    private static Verdict? last;

    /// <summary>The kept judgement of <paramref name="url"/>'s origin, when it is the origin judged last.</summary>
    // The kept origin holds no '/', '?' or '#', so an address that starts with its text followed by one of them
    // (or nothing) has exactly that origin; no scan of the address is needed.
    public static bool TryGet(string url, out bool maySend)
    {
        var kept = Volatile.Read(ref last);
        if (kept is not null
            && url.StartsWith(kept.Origin, StringComparison.Ordinal)
            && (url.Length == kept.Origin.Length || url[kept.Origin.Length] is '/' or '?' or '#'))
        {
            maySend = kept.MaySend;
            return true;
        }

        maySend = false;
        return false;
    }

    /// <summary>Keeps the judgement of <paramref name="url"/> (made from its parsed host) when its origin is plain.</summary>
    public static void Remember(string url, bool maySend)
    {
        var length = PlainOriginLength(url);
        if (length > 0)
        {
            Volatile.Write(ref last, new Verdict(url[..length], maySend));
        }
    }

    /// <summary>The length of the plain origin that starts <paramref name="url"/>; 0 when it is not plain.</summary>
    internal static int PlainOriginLength(string url)
    {
        var start = url.StartsWith("https://", StringComparison.Ordinal) ? 8 : url.StartsWith("http://", StringComparison.Ordinal) ? 7 : 0;
        if (start == 0)
        {
            return 0;
        }

        var rest = url.AsSpan(start);
        var length = rest.IndexOfAnyExcept(PlainOriginCharacters);
        if (length < 0)
        {
            length = rest.Length;
        }
        else if (rest[length] is not ('/' or '?' or '#'))
        {
            return 0;
        }

        return length > 0 ? start + length : 0;
    }

    // One object, so that a reader on another thread never sees one origin with another's judgement.
    private sealed record Verdict(string Origin, bool MaySend);
}
