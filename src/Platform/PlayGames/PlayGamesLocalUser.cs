namespace Platform.PlayGames;

/// <summary>The player signed in to Play Games on this device.</summary>
public sealed record PlayGamesLocalUser(string id, string userName);
