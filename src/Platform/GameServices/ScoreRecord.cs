namespace Platform.GameServices;

/// <summary>One reported score of a leaderboard.</summary>
public sealed class ScoreRecord
{
    public string leaderboard = string.Empty;
    public long score;
    public string playerId = string.Empty;
}
