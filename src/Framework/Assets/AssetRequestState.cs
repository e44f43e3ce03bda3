/*
 * Names an AssetRequest's current step; Idle means not begun or ended, which IsDone tells apart.
 */
namespace Rudevuz.Assets;

public enum AssetRequestState
{
    Idle = 0,
    Downloading = 1,
    Loading = 2,
}
