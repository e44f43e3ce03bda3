namespace Platform.Wallet;

/// <summary>Which kind of wallet the wallet service connects.</summary>
public enum WalletProvider
{
    InAppWallet = 0,
    EcosystemWallet = 1,
}
