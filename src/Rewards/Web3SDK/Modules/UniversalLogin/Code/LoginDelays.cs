/*
 * Keeps the waits in static properties shared by the whole process; Reset repeats the initial
 * values, so both places must change together.
 */
namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>The sign-in's waits, in milliseconds (shortened by tests).</summary>
internal static class LoginDelays
{
    public static int AfterModalMs { get; set; } = 1000;

    public static int BeforeRefetchMs { get; set; } = 3000;

    public static int ZbdStartupLimitMs { get; set; } = 60000;

    public static void Reset()
    {
        AfterModalMs = 1000;
        BeforeRefetchMs = 3000;
        ZbdStartupLimitMs = 60000;
    }
}
