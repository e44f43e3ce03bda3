using Nethereum.Signer;
using Platform.StandIns;

namespace Platform.Wallet;

/// <summary>A wallet whose secp256k1 key lives in this process; signatures verify against its address.</summary>
internal sealed class LocalKeyWallet(EthECKey key, WalletScript script, CallJournal journal) : IThirdwebWallet
{
    private readonly string address = key.GetPublicAddress();

    public bool Disconnected { get; private set; }

    public Task<string> GetAddress()
    {
        journal.Record("GetAddress");
        return Task.FromResult(address);
    }

    public Task<string> PersonalSign(string message)
    {
        journal.Record("PersonalSign", message);
        script.Signing.ThrowIfFaulted("PersonalSign");
        return Task.FromResult(new EthereumMessageSigner().EncodeUTF8AndSign(message, key));
    }

    public Task Disconnect()
    {
        journal.Record("Disconnect");
        Disconnected = true;
        return Task.CompletedTask;
    }

    // The key must never reach a log line through a careless interpolation.
    public override string ToString() => "Wallet " + address;
}
