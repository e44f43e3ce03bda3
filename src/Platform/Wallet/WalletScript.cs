using Platform.StandIns;

namespace Platform.Wallet;

/// <summary>How the wallet service stand-in behaves; tests replace it, the program keeps the defaults.</summary>
public sealed class WalletScript
{
    /// <summary>The studio's ecosystem auth endpoint, which answers the ecosystem wallet's key for a sign-in text.</summary>
    public string EcosystemAuthUrl { get; set; } = "http://localhost:3000/api/v1/auth/ecosystem";

    /// <summary>The guest wallet's key is kept per install, so a later guest sign-in is the same player.</summary>
    public bool GuestKeyPersists { get; set; } = true;

    /// <summary>Connecting yields no wallet.</summary>
    public bool ConnectFails { get; set; }

    /// <summary>Connection faults (throw once) and delays.</summary>
    public AnswerControl Connecting { get; } = new();

    /// <summary>Signing faults (throw once).</summary>
    public AnswerControl Signing { get; } = new();

    public CallJournal Journal { get; } = new();
}
