namespace Rudevuz.CrossPromo;

/// <summary>The More Games unit: its page address and, per promoted game, the game's ad information.</summary>
public interface IMoreGamesController
{
    void SetMoreGamesData(string? contentUrl, IReadOnlyDictionary<string, IAdInfo> adInfos);

    void SetClickTarget(IClickTarget clickTarget);
}
