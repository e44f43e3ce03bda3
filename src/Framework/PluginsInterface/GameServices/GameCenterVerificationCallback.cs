namespace Rudevuz.Plugins.GameServices;

/// <summary>The answer of a game-centre identity check.</summary>
public delegate void GameCenterVerificationCallback(string publicKeyUrl, string signature, string salt, string timestamp, string errorDescription);
