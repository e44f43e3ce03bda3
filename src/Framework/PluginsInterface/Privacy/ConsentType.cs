namespace Rudevuz.Plugins.Privacy;

/// <summary>Consent kinds of the older facade (not the consent service's flags).</summary>
public enum ConsentType
{
    Analytics = 0,
    Iaps = 1,
    Multiplayer = 2,
    Advertisements = 3,
}
