using System.Text;

namespace SolvaneWeb3SDK.Core.Util;

public static partial class LogRedaction
{
    /// <summary>
    /// Finds the two token shapes a line may carry: a signed token ("eyJ", five or more token characters, ".", five or
    /// more, ".", any number) and a long Base64 run (42 or more Base64 characters and up to two "="), each the leftmost
    /// and longest match, as a regular expression would find them. A search engine for the two built a cache of states
    /// that stayed in memory for the whole game and its own compiled code; this scan keeps nothing between lines.
    /// </summary>
    /// <remarks>
    /// Neither shape's character runs contain the character that ends them, so where a run ends does not depend on
    /// where inside it a match starts: every start inside one run meets the same ends, and the scan moves on past a run
    /// once its first start has failed. Each character is looked at a bounded number of times, so the time stays
    /// linear in the text (a reply of "eyJeyJeyJ..." arrives on the main thread).
    /// </remarks>
    internal static class TokenShapes
    {
        private const string JwtOpening = "eyJ";
        private const int MinimumJwtPart = 5;
        private const int MinimumBase64Run = 42;
        private const int MaximumBase64Padding = 2;

        /// <summary>Whether <paramref name="text"/> holds a signed-token shape.</summary>
        public static bool ContainsJwt(string text) => FindJwt(text, 0, out _, out _);

        /// <summary><paramref name="text"/> with every signed-token shape replaced by <paramref name="mask"/>; the same instance when there is none.</summary>
        public static string MaskJwts(string text, string mask)
        {
            StringBuilder? result = null;
            var copied = 0;
            while (FindJwt(text, copied, out var start, out var end))
            {
                result ??= new StringBuilder(text.Length);
                result.Append(text, copied, start - copied).Append(mask);
                copied = end;
            }

            return result is null ? text : result.Append(text, copied, text.Length - copied).ToString();
        }

        /// <summary>
        /// <paramref name="text"/> with every long Base64 run that <paramref name="shouldMask"/> accepts replaced by
        /// <paramref name="mask"/>; the same instance when none is.
        /// </summary>
        public static string MaskLongBase64(string text, string mask, Func<string, bool> shouldMask)
        {
            StringBuilder? result = null;
            var copied = 0;
            var position = 0;
            while (position < text.Length)
            {
                if (!IsBase64Character(text[position]))
                {
                    position++;
                    continue;
                }

                var runEnd = RunEnd(text, position, IsBase64Character);
                if (runEnd - position < MinimumBase64Run)
                {
                    position = runEnd;
                    continue;
                }

                var end = runEnd;
                while (end < text.Length && end - runEnd < MaximumBase64Padding && text[end] == '=')
                {
                    end++;
                }

                if (shouldMask(text[position..end]))
                {
                    result ??= new StringBuilder(text.Length);
                    result.Append(text, copied, position - copied).Append(mask);
                    copied = end;
                }

                position = end;
            }

            return result is null ? text : result.Append(text, copied, text.Length - copied).ToString();
        }

        // The leftmost signed token at or after from.
        private static bool FindJwt(string text, int from, out int start, out int end)
        {
            var position = from;
            while (position <= text.Length - JwtOpening.Length)
            {
                start = text.IndexOf(JwtOpening, position, StringComparison.Ordinal);
                if (start < 0)
                {
                    break;
                }

                var firstEnd = RunEnd(text, start + JwtOpening.Length, IsJwtCharacter);
                end = JwtEnd(text, start, firstEnd);
                if (end >= 0)
                {
                    return true;
                }

                // Every later opening inside this run meets the same first end, with a shorter first part.
                position = firstEnd;
            }

            start = end = -1;
            return false;
        }

        // The end of a signed token whose first part ends at firstEnd, or -1 when the text there is none.
        private static int JwtEnd(string text, int opening, int firstEnd)
        {
            if (firstEnd - (opening + JwtOpening.Length) < MinimumJwtPart || firstEnd >= text.Length || text[firstEnd] != '.')
            {
                return -1;
            }

            var secondEnd = RunEnd(text, firstEnd + 1, IsJwtCharacter);
            if (secondEnd - (firstEnd + 1) < MinimumJwtPart || secondEnd >= text.Length || text[secondEnd] != '.')
            {
                return -1;
            }

            return RunEnd(text, secondEnd + 1, IsJwtCharacter);
        }

        private static int RunEnd(string text, int start, Func<char, bool> belongs)
        {
            var end = start;
            while (end < text.Length && belongs(text[end]))
            {
                end++;
            }

            return end;
        }

        private static bool IsJwtCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-';

        private static bool IsBase64Character(char c) => char.IsAsciiLetterOrDigit(c) || c is '+' or '/';
    }
}
