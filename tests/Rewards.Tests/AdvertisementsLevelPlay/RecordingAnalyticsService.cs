/*
 * Keeps the analytics events sent through the framework in a static list, where tests can read
 * them without the instance. FacadeBed clears the list between tests; consent is always given, and
 * user data is ignored.
 */
using Rudevuz;
using Rudevuz.Firebase;

namespace Rewards.Tests.AdvertisementsLevelPlay;

/// <summary>The framework's analytics channel, recording the events it is given.</summary>
public sealed class RecordingAnalyticsService : CoreService, IFirebaseService
{
    public static List<(string name, IDictionary<string, object?>? parameters)> Events { get; } = new();

    public event Action<bool>? HasConsentChanged { add { } remove { } }

    public bool HasConsent => true;

    public string? AppInstanceId { get; set; }

    public void LogEvent(string eventName) => LogEvent(eventName, null);

    /// <summary>
    /// Stores the caller's dictionary itself, not a copy; events sent by name alone have null
    /// parameters.
    /// </summary>
    public void LogEvent(string eventName, IDictionary<string, object?>? parameters) => Events.Add((eventName, parameters));

    /// <summary>
    /// Records every call, so repeated sending stays visible to a test.
    /// </summary>
    public void LogEventOnce(string eventName) => LogEvent(eventName);

    public void SetConsent(bool hasConsent)
    {
    }

    public void SetUserId(string? userID)
    {
    }

    public void SetUserPropertyString(string name, string? propertyString)
    {
    }

    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
