namespace Platform.AdvertisingId;

/// <summary>An answer a test puts in front of the device: the limit flag, the identifier and an error text.</summary>
public sealed record ScriptedAdvertisingIdAnswer(bool IsLimitAdTrackingEnabled, string? Id, string? ErrorMessage);
