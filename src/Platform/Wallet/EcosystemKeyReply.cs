/*
 * Receives the auth endpoint's reply, and keeps its key out of ToString.
 */
namespace Platform.Wallet;

[Serializable]
internal sealed class EcosystemKeyReply
{
    public string privateKey = string.Empty;

    public override string ToString() => nameof(EcosystemKeyReply);
}
