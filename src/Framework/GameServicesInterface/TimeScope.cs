/*
 * Names the period that leaderboards opened through IGameServicesService.ShowLeaderboards should
 * cover.
 */
namespace Rudevuz.GameServices;

public enum TimeScope
{
    Today = 0,
    Week = 1,
    AllTime = 2,
}
