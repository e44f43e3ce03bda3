/*
 * Describes the wallet to connect; an EcosystemWallet without ecosystemWalletOptions yields null.
 */
namespace Platform.Wallet;

public sealed record WalletOptions(WalletProvider provider, int chainId, InAppWalletOptions? inAppWalletOptions = null, EcosystemWalletOptions? ecosystemWalletOptions = null);
