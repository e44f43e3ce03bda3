namespace Platform.AppsFlyer;

/// <summary>An in-app event the SDK was given: its name and parameters (a copy, null when none were given).</summary>
public sealed record AppsFlyerSentEvent(string Name, IReadOnlyDictionary<string, string>? Parameters);
