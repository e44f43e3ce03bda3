/*
 * Contract for crash reporting: context keys, messages, a user id, exceptions and the collection
 * switch.
 */
using Rudevuz.Initialization;

namespace Rudevuz.Firebase;

/// <summary>Crash reporting; collection follows the legal consent.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseCrashlyticsService : ICoreService
{
    void SetCustomKey(string key, string value);

    void SetCustomKey(string key, int value);

    void SetCustomKey(string key, float value);

    void SetCustomKey(string key, bool value);

    void LogMessage(string message);

    void SetUserId(string identifier);

    /// <summary>
    /// The Android implementation only logs this one locally; use the string overload to send a
    /// report.
    /// </summary>
    void LogException(Exception exception);

    void LogException(string exceptionMessage);

    void SetCrashlyticsCollectionEnabled(bool enabled);
}
