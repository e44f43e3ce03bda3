/*
 * Shows consent views and feeds their answers into the stores that the service's queries read. An
 * ask refuses unsupported types, shows the matching views one after another in the order of
 * consentViewInfos, and passes the collected decisions to ApplyConsents after the last one.
 * BuildViewTable must have run before, since it fills the view list and the supported types.
 * Failures come back as a ConsentViewResult, but an exception thrown by a view is not caught here
 * and reaches the caller.
 */
namespace Rudevuz.Privacy;

public partial class ConsentService
{
    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        var collected = new List<Consent>();
        var errors = new Dictionary<ConsentType, string>();
        // Holds the bits that were asked for but that no view serves. With Legal (1) supported and
        // All (3) asked, 3 & ~1 = 2, so the whole ask is refused before any view is shown, Legal
        // included.
        var unsupported = consentType & ~supportedConsentTypes;
        if (unsupported != ConsentType.None)
        {
            Log.ErrorFormat(
                "{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.",
                ServiceName,
                nameof(AskForConsentAsync),
                unsupported,
                supportedConsentTypes,
                ConfigNodeName);
            const string Error = "Unable to ask for consent. Unsupported consent type.";
            AskForConsentFailed?.Invoke(Error);
            return new ConsentViewResult(Error);
        }

        // One shared bit is enough, so a view that serves both types is shown once, whether one or
        // both are asked.
        foreach (var info in consentViewInfos.Where(i => (i.consentType & consentType) != 0).ToList())
        {
            var viewName = info.consentViewType.Name;
            Log.InfoFormat("{0} {1} for type {2} using view {3}.", ServiceName, nameof(AskForConsentAsync), info.consentType, viewName);
            var view = info.CreateInstance();
            // Compares everything the configuration assigns to the view, not just the types asked
            // now: a view configured for 3 that supports only 1 leaves 2 and fails even an ask for
            // Legal.
            var missing = info.consentType & ~view.SupportedConsentTypes;
            if (missing != ConsentType.None)
            {
                Log.ErrorFormat(
                    "{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.",
                    ServiceName,
                    nameof(AskForConsentAsync),
                    viewName,
                    missing & consentType,
                    consentType,
                    ConfigNodeName);
                const string Error = "Configuration error. Invalid consent type for view.";
                AskForConsentFailed?.Invoke(Error);
                return new ConsentViewResult(Error);
            }

            var result = await view.Show();

            // The decisions themselves are personal data: the log names how many there were, never what they are.
            Log.Info(() => ServiceName + " " + nameof(AskForConsentAsync) + " for type " + info.consentType + " using view " + viewName + ". Result is "
                + (result.IsSuccess ? (result.Consents?.Count ?? 0) + " consent(s)." : "an error: '" + result.Error + "'."));
            if (result.IsSuccess)
            {
                collected.AddRange(result.Consents ?? Array.Empty<Consent>());
            }
            else
            {
                didAskForConsent[info.consentType] = true;
                AskForConsentFailed?.Invoke(result.Error!);
                // The loop goes on after a failure, so later views are still shown and the
                // decisions of successful views are still applied.
                errors[info.consentType] = result.Error!;
            }
        }

        ApplyConsents(collected);
        // With errors present the result carries the decisions as well, so IsSuccess can be false
        // while Consents is filled.
        return errors.Count == 0
            ? new ConsentViewResult(collected)
            : new ConsentViewResult(collected, "Error while showing consents in at least one consent view.", errors);
    }

    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        var legal = consentViewInfos.FirstOrDefault(i => i.consentType == ConsentType.Legal);
        if (legal is null)
        {
            return new ConsentViewResult("Unable to open consent management: legal consent view is not configured.");
        }

        var result = await legal.CreateInstance().ShowLegalConsentManagement();
        // On failure the stored decisions stay as they were and only the caller learns of the
        // error; AskForConsentFailed is not raised.
        if (result.IsSuccess)
        {
            ApplyConsents(result.Consents ?? Array.Empty<Consent>());
        }

        return result;
    }

    /// <summary>
    /// Raises ConsentStatusChanged per decision inside the loop, when later decisions of the list
    /// are not stored yet, and ConsentChanged after it, when all are. Three Legal decisions give
    /// three status events and one ConsentChanged.
    /// </summary>
    private void ApplyConsents(IReadOnlyList<Consent> list)
    {
        var types = new List<ConsentType>();
        foreach (var consent in list)
        {
            if (!types.Contains(consent.Type))
            {
                types.Add(consent.Type);
                didAskForConsent[consent.Type] = true;
            }

            // A decision without a service identifier is announced but not stored, as there is no
            // key for it.
            if (!string.IsNullOrEmpty(consent.ServiceIdentifier))
            {
                // An identifier joins consentOrder on first sight only, so a changed decision
                // keeps its place and is not listed twice.
                if (!consents.ContainsKey(consent.ServiceIdentifier))
                {
                    consentOrder.Add(consent.ServiceIdentifier);
                }

                consents[consent.ServiceIdentifier] = consent;
            }

            ConsentStatusChanged?.Invoke(consent.Type, consent.ServiceIdentifier, consent.Status);
        }

        foreach (var type in types)
        {
            ConsentChanged?.Invoke(type);
        }
    }
}
