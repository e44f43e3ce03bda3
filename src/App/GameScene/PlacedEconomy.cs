using Engine.Scenes;
using IdleGame.Currency;
using IdleGame.Generators;

namespace App.GameScene;

/// <summary>The economy objects placed in the scene, for the screens that show them.</summary>
public sealed record PlacedEconomy(
    GameObject Managers,
    IReadOnlyList<Generator> Generators,
    IReadOnlyList<CurrencyConverter> ChainInOrder,
    IReadOnlyDictionary<string, CurrencyConverter> ConvertersById);
