/*
 * Numbers the platforms explicitly; an unset value reads as Unknown, not Any.
 */
namespace Rudevuz.StoreVariants;

public enum StorePlatform
{
    Unknown = 0,
    Any = 1,
    None = 2,
    Apple = 3,
    Android = 4,
    WebGL = 5,
    NintendoSwitch = 6,
    DesktopWindows = 7,
    DesktopMac = 8,
    Steam = 9,
}
