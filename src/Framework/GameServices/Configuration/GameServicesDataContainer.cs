namespace Rudevuz.GameServices.Configuration;

/// <summary>An achievement or leaderboard: the game's own name and the platform's id.</summary>
public sealed class GameServicesDataContainer
{
    public string Name = string.Empty;
    public string Id = string.Empty;
}
