/*
 * Names the banner layouts; Android receives the number, so keep values stable.
 */
namespace Rudevuz.Privacy.Usercentrics.Configuration;

public enum UsercentricsPopupLayout
{
    Default = 0,
    Sheet = 1,
    BottomPopup = 2,
    CenterPopup = 3,
    Fullscreen = 4,
}
