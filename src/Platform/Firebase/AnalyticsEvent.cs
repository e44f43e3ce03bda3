namespace Platform.Firebase;

/// <summary>An event the analytics SDK received: its name and parameters (none for an event without a bundle).</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>>? Parameters);
