/*
 * Contract between the analytics callers and a platform class that `FirebaseWrapper` creates by
 * reflection. That creation passes no arguments, so setup belongs in `Initialize`, and one
 * instance serves the whole process.
 */
namespace Rudevuz.Firebase;

/// <summary>The platform implementation of analytics that <see cref="FirebaseWrapper"/> finds.</summary>
public interface IFirebase
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, IDictionary<string, object?>? parameters);

    void LogEventOnce(string eventName);

    void SetConsent(bool hasConsent);

    void SetUserId(string? userID);

    void SetUserPropertyString(string name, string? propertyString);

    void SetSessionTimeoutDuration(long seconds);

    string? AppInstanceId { get; set; }

    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
