namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>
/// Where the sign-in's analytics events go: the program connects the rewards analytics here. Until then events are
/// dropped; tests record them.
/// </summary>
public static class LoginAnalytics
{
    public static Action<string, IReadOnlyDictionary<string, string>?> LogEvent { get; set; } = static (_, _) => { };
}
