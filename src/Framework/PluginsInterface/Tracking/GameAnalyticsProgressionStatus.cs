/*
 * Numbering starts at 1, so a default value of 0 matches no named member.
 */
namespace Rudevuz.Plugins.Tracking;

/// <summary>Progression event kind.</summary>
public enum GameAnalyticsProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
