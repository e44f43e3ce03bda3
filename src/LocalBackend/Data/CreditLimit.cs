namespace LocalBackend.Data;

/// <summary>
/// How much of one currency a client may have credited at its own word: <see cref="PerCall"/> in one request,
/// <see cref="PerDay"/> to one player per server day on each route.
/// </summary>
public sealed record CreditLimit(long PerCall, long PerDay)
{
    /// <summary>For a currency the server takes no client-chosen credits in.</summary>
    public static CreditLimit None { get; } = new(0, 0);
}
