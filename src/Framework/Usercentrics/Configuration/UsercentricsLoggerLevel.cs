/*
 * Ranks the consent platform's log levels from None to Debug.
 */
namespace Rudevuz.Privacy.Usercentrics.Configuration;

public enum UsercentricsLoggerLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Debug = 3,
}
