namespace Rudevuz.CrossPromo;

/// <summary>A source that also feeds the More Games page.</summary>
public interface IMoreGamesWaterfallSource
{
    void AttachMoreGamesController(IMoreGamesController controller);
}
