namespace Rudevuz.CrossPromo;

/// <summary>The More Games page's "click" event: the game the player tapped.</summary>
public sealed class MoreGamesClickCallbackData
{
    public string? type;
    public string? platformId;
}
