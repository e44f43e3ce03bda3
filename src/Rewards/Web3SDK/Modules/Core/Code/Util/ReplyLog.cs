using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// The success line of a request. A reply body carries the player's records and ids, and the line is written on
/// every call: at the plain level it names the reply by a short summary, and only with the rewards layer's debug
/// logs switched on does it carry the whole body (masked as every logged text is).
/// </summary>
public static class ReplyLog
{
    public static void Success(string prefix, string summary, Func<string> wholeBody) =>
        EngineLog.Info(prefix + (SolvaneWeb3Settings.DebugLogs ? LogRedaction.Redact(wholeBody()) : summary));

    /// <summary>"3 items" style summary of a list that may be missing.</summary>
    public static string Count<T>(ICollection<T>? items, string noun) =>
        items is null ? "no " + noun : items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + noun;
}
