using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace SolvaneWeb3SDK.Core.Util;

public static partial class LogRedaction
{
    // Building the two searches takes tens of milliseconds. They live apart from the rest of the class so that the
    // first request (which only registers its token) does not build them on the main thread in the middle of a
    // frame; they are built on a worker as soon as the class is first used, and a line redacted before that waits
    // for the worker rather than building them twice.
    static LogRedaction()
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => RuntimeHelpers.RunClassConstructor(typeof(TokenShapes).TypeHandle), null);
    }

    private static class TokenShapes
    {
        // Without backtracking the search is linear in the text: a reply of "eyJeyJeyJ..." would otherwise take time
        // growing with the square of its length, on the main thread.
        public static readonly Regex Jwt = new(
            @"eyJ[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]{5,}\.[A-Za-z0-9_-]*", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

        public static readonly Regex LongBase64 = new(
            @"[A-Za-z0-9+/]{42,}={0,2}", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);
    }
}
