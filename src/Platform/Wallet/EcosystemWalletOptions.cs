namespace Platform.Wallet;

/// <summary>An ecosystem wallet: which ecosystem and partner, and the sign-in text handed to the auth endpoint.</summary>
public sealed record EcosystemWalletOptions(string ecosystemId, string ecosystemPartnerId, WalletAuthProvider authprovider, string jwtOrPayload, ExecutionMode executionMode)
{
    // The sign-in text carries a social token: it never appears in a log line.
    public override string ToString() => $"EcosystemWalletOptions {{ ecosystemId = {ecosystemId}, authprovider = {authprovider} }}";
}
