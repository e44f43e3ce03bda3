namespace LocalBackend.Data;

/// <summary>One recorded payable; <see cref="PaidTransactionId"/> is the ZBD transaction that paid it, once paid.</summary>
public sealed record ZbdPayable(string Key, string UserId, string Kind, long Amount, string CreatedAt, string? PaidTransactionId);
