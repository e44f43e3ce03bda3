namespace Platform.Consent;

/// <summary>A decision given on the command line for headless runs and tests: no dialog is shown.</summary>
public enum ConsentPreset
{
    /// <summary>Ask the user in the dialog.</summary>
    Ask,
    AcceptAll,
    DenyAll,
}
