namespace LocalBackend.Auth;

/// <summary>How a wallet signed in: a fresh guest wallet, or one of the social sign-in pages.</summary>
public static class WalletMethods
{
    public const string Guest = "guest";

    public static bool IsSocial(string method) => method is "google" or "x";
}
