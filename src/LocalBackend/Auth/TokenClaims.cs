namespace LocalBackend.Auth;

/// <summary>What a valid token says: its kind, whom it names, and (wallet tokens) how the wallet signed in.</summary>
public sealed record TokenClaims(string Kind, string Subject, string Method);
