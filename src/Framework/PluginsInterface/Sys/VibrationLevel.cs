/*
 * Numbers the strengths in rising order, so comparing values compares strength.
 */
namespace Rudevuz.Plugins.Sys;

/// <summary>Vibration strength.</summary>
public enum VibrationLevel
{
    Lowest = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    Highest = 4,
}
