namespace Web3_SDK.Modules.CrossPromo;

/// <summary>One of the studio's games as the featured list names it.</summary>
[Serializable]
public class GameData
{
    public string gameId = string.Empty;
    public string displayName = string.Empty;
    public string imageUrl = string.Empty;
    public string featureImageUrl = string.Empty;
    public string androidUrl = string.Empty;
    public string appleUrl = string.Empty;
}
