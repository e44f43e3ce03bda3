namespace Platform.Facebook;

/// <summary>An app event the SDK was given: its name, the value to sum and its parameters (a copy).</summary>
public sealed record FacebookAppEvent(string Name, float? ValueToSum, IReadOnlyDictionary<string, object>? Parameters);
