using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>A row of the generator list.</summary>
public interface IUIGeneratorDisplay
{
    /// <summary>Binds the row; <paramref name="isFirst"/> marks the row of the cheapest generator.</summary>
    void Setup(Generator? generator, bool isFirst);
}
