namespace IdleGame.Currency;

/// <summary>The game currencies. IC1 and IC2 flow through the chain before Money.</summary>
public enum CurrencyType
{
    IC1 = 0,
    IC2 = 1,
    Money = 2,
    Prestige = 3,
    Diamonds = 4,
}
