namespace Platform.Wallet;

/// <summary>How a wallet proves who owns it.</summary>
public enum WalletAuthProvider
{
    Guest = 0,

    /// <summary>The studio's auth endpoint vouches for the player, given a sign-in text.</summary>
    AuthEndpoint = 1,
}
