/*
 * Choices for the config node's editor mode, which defaults to `Disabled`.
 */
namespace Rudevuz.Firebase.Configuration;

public enum RemoteConfigEditorMode
{
    Disabled = 0,
    UseAndroidConfiguration = 1,
    UseWebglConfiguration = 2,
    UseIosConfiguration = 3,
}
