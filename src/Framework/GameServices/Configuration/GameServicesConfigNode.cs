using Rudevuz.Config;

namespace Rudevuz.GameServices.Configuration;

/// <summary>The node "GameServices": sign-in mode and the configured achievements and leaderboards.</summary>
public sealed class GameServicesConfigNode : ConfigNode
{
    public const string ConfigKey = "GameServices";
    public const string DefaultNodeFileName = "Game Services Config Node";

    /// <summary>True: no sign-in at start-up; the game calls LogIn.</summary>
    public bool manualAuthentication;

    public string? applicationId;
    public string? webClientId;
    public List<GameServicesDataContainer>? androidLeaderboards;
    public List<GameServicesDataContainer>? androidAchievements;
    public List<GameServicesDataContainer>? iosLeaderboards;
    public List<GameServicesDataContainer>? iosAchievements;

    public override string Key => ConfigKey;
}
