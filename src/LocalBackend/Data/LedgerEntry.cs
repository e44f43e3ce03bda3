namespace LocalBackend.Data;

/// <summary>One change of a player's amounts in one currency; <see cref="OnceKey"/> makes it apply at most once.</summary>
public sealed record LedgerEntry(string UserId, string CurrencyId, string Type, string Message)
{
    /// <summary>An entry whose owner, currency and kind are filled in later with <c>with</c>.</summary>
    public LedgerEntry()
        : this(string.Empty, string.Empty, string.Empty, string.Empty)
    {
    }

    public long Balance { get; init; }

    public long Pending { get; init; }

    public long Lost { get; init; }

    public string? OnceKey { get; init; }
}
