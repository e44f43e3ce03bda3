namespace Web3_SDK.Modules.CrossPromo;

/// <summary>One featured game: the game, a description, what playing it earns and the link its entry opens.</summary>
[Serializable]
public class CrossPromoData
{
    public GameData? game;
    public string description = string.Empty;
    public int satReward;
    public int vexReward;

    /// <summary>Replaced on arrival by the game's Android store address.</summary>
    public string url = string.Empty;
}
