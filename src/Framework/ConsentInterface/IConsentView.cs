namespace Rudevuz.Privacy;

/// <summary>
/// A user interface that collects consent. The consent service makes a fresh instance, through the parameterless
/// constructor, for every showing.
/// </summary>
public interface IConsentView
{
    ConsentType SupportedConsentTypes { get; }

    /// <summary>Shows the view if the platform needs to, and completes with the decisions.</summary>
    Task<ConsentViewResult> Show();

    /// <summary>Opens the screen where the user reviews and changes the legal decisions.</summary>
    Task<ConsentViewResult> ShowLegalConsentManagement();
}
