namespace Platform.CrossPromotion;

/// <summary>One game of the More Games page.</summary>
public sealed record WebViewGame(string BundleId, string Name, string Tagline, (byte R, byte G, byte B) Color);
