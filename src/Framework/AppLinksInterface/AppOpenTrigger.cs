/*
 * Tells link handlers whether a link launched the application or brought it back.
 */
namespace Rudevuz.AppLinks;

public enum AppOpenTrigger
{
    Launch = 0,
    BackFromBackground = 1,
}
