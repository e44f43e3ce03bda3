/*
 * Names the outcomes of a consent lookup, with Unknown as the default value.
 */
namespace Rudevuz.Privacy;

public enum ConsentStatus
{
    Unknown = 0,
    Granted = 1,
    Denied = 2,
    Unavailable = 3,
}
