namespace Rudevuz.GameServices.Apple;

/// <summary>Receives the identity-verification signature of the signed-in player from the Apple platform.</summary>
public delegate void VerificationCallback(string publicKeyUrl, byte[] signature, byte[] salt, ulong timestamp, string? error);

/// <summary>As <see cref="VerificationCallback"/>, with the values as texts the way Game Center's older call hands them out.</summary>
public delegate void GameCenterVerificationCallback(string publicKeyUrl, string signature, string salt, string timestamp, string? error);

/// <summary>
/// What only Apple's game services offer: the player's team-scoped and legacy ids and a signature the game's own
/// back end verifies. Declared so a game can code against it; this build runs no Apple platform and has no
/// implementation.
/// </summary>
public interface IAppleGameServicesService
{
    string TeamPlayerID { get; }

    string LegacyPlayerID { get; }

    void FetchGameCenterVerificationSignature(GameCenterVerificationCallback callback);

    void FetchVerificationSignature(VerificationCallback callback);
}
