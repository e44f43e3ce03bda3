/*
 * Decides whether ModifierTypeData multiplies a value by 100 before formatting it.
 */
namespace IdleGame.Core;

public enum NumberFormatType
{
    Number = 0,
    Percentage = 1,
}
