namespace SolvaneWeb3SDK.LockSats.UI;

/// <summary>
/// Why a stake or claim failed, as the waiting panel shows it under the failure: the server's own message when it
/// gave one, else a plain sentence. The server's text is shown as written (its label draws no markup), without
/// control characters and cut to what the panel can hold.
/// </summary>
public static class FailureReason
{
    public const string NoAnswer = "The server did not answer. Please try again.";

    public const string NothingToLock = "Enter at least 1 sat to lock.";

    private const int LongestShown = 140;

    public static string Shown(string? serverMessage, string fallback)
    {
        var text = serverMessage is null ? string.Empty : new string(serverMessage.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
        if (text.Length == 0)
        {
            return fallback;
        }

        return text.Length <= LongestShown ? text : string.Concat(text.AsSpan(0, LongestShown - 3).TrimEnd(), "...");
    }
}
