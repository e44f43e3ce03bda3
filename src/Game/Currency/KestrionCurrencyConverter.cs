namespace IdleGame.Currency;

/// <summary>The converter class the game's scene uses; it behaves exactly like its base.</summary>
public class KestrionCurrencyConverter : CurrencyConverter;
