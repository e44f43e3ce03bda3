namespace Platform.Facebook;

/// <summary>A purchase the SDK was given.</summary>
public sealed record FacebookPurchase(float Value, string Currency, IReadOnlyDictionary<string, object>? Parameters);
