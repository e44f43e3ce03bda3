namespace Rudevuz.GameServices;

/// <summary>What only the Android game services offer: a code the game's own back end exchanges for the player's identity.</summary>
public interface IAndroidGameServicesService
{
    void RequestServerSideAccess(bool forceRefreshToken, Action<string> callback);
}
