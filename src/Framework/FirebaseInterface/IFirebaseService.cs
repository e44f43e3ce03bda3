using Rudevuz.Initialization;
using Rudevuz.Privacy;

namespace Rudevuz.Firebase;

/// <summary>The analytics channel: every analytics event of the program goes through it, under consent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseService : ICoreService, IConsentConsumer
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, IDictionary<string, object?>? parameters);

    /// <summary>Tries the event at most once per installation (the attempt counts even when consent refuses it).</summary>
    void LogEventOnce(string eventName);

    void SetConsent(bool hasConsent);

    void SetUserId(string? userID);

    /// <summary>Sends at most 36 characters of the value; null clears the property.</summary>
    void SetUserPropertyString(string name, string? propertyString);

    /// <summary>The analytics app instance id; absent until the platform has reported it.</summary>
    string? AppInstanceId { get; set; }
}
