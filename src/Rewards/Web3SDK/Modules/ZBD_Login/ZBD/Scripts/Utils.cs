using Engine.Logging;
using SolvaneWeb3SDK.Core.Util;

namespace ZBD;

/// <summary>
/// The ZBD client's shared helpers: service addresses, identifiers, request builders and headers, logging and
/// hashing. Every log line passes the rewards layer's masking, so the app token and signatures never reach the log.
/// </summary>
public static partial class Utils
{
    /// <summary>False after progress reports failed; only the progress reports change it.</summary>
    public static bool networkConnected = true;

    /// <summary>Failed progress reports in a row.</summary>
    public static int networkFailCount;

    /// <summary>"ZBD: " + the text, when the controller exists and its debug switch is on.</summary>
    public static void ZBDLog(string? log)
    {
        if (ZBDLogging)
        {
            EngineLog.Info(LogRedaction.RedactLine("ZBD: " + log));
        }
    }

    /// <summary>
    /// As <see cref="ZBDLog(string?)"/> with the text after <paramref name="prefix"/>, joined only when the line is
    /// written: the timed reports log their payloads and answers, which with the debug switch off is text for nobody.
    /// </summary>
    public static void ZBDLog(string prefix, string? text)
    {
        if (ZBDLogging)
        {
            ZBDLog(prefix + text);
        }
    }

    /// <summary>As <see cref="ZBDLog"/>, at error level.</summary>
    public static void ZBDLogError(string? log)
    {
        if (ZBDController.Instance is { debug: true })
        {
            EngineLog.Error(LogRedaction.RedactLine("ZBD: " + log));
        }
    }

    /// <summary>The controller exists and its debug switch is on: <see cref="ZBDLog(string?)"/> writes.</summary>
    internal static bool ZBDLogging => ZBDController.Instance is { debug: true };

    /// <summary>A line that goes to the log whatever the debug switch says.</summary>
    internal static void AlwaysLog(string log) => EngineLog.Info(LogRedaction.RedactLine(log));

    /// <summary>As <see cref="AlwaysLog"/>, at error level.</summary>
    internal static void AlwaysLogError(string log) => EngineLog.Error(LogRedaction.RedactLine(log));

    /// <summary>SHA-256 of the text's UTF-8 bytes as 64 lower-case hex digits.</summary>
    public static string ComputeSHA256(string? input) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(input ?? string.Empty)));
}
