/*
 * Chooses whether a modifier's value is added or multiplied in.
 */
namespace IdleGame.Core;

public enum CalculationType
{
    Additive = 0,
    Multiplicative = 1,
}
