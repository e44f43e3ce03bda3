namespace Rudevuz.Facebook;

/// <summary>An app event waiting for the SDK to start.</summary>
public readonly record struct FbEvent(string eventName, Dictionary<string, object>? parameters, float? eventValue);
