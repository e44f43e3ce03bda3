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
    private static Verdict? last;

    /// <summary>The kept judgement of <paramref name="url"/>'s origin, when it is the origin judged last.</summary>
    public static bool TryGet(string url, out bool maySend)
    {
        var kept = Volatile.Read(ref last);
        var length = PlainOriginLength(url);
        if (kept is not null && length > 0 && url.AsSpan(0, length).SequenceEqual(kept.Origin))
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

        var end = start;
        while (end < url.Length && url[end] is not ('/' or '?' or '#'))
        {
            if (!IsPlainOriginCharacter(url[end]))
            {
                return 0;
            }

            end++;
        }

        return end > start ? end : 0;
    }

    private static bool IsPlainOriginCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':';

    // One object, so that a reader on another thread never sees one origin with another's judgement.
    private sealed record Verdict(string Origin, bool MaySend);
}
