/*
 * Gathers event reporting for several analytics back ends behind one interface, where the method
 * name picks the back end. The logging calls return nothing, so a caller gets no delivery result.
 * The Exponea part also answers back, through its events and two getters.
 */
namespace Rudevuz.Plugins.Tracking;

/// <summary>Tracking of the plug-in facade; start-up reports events by name through it.</summary>
public interface ITracking
{
    event Action? ExponeaReady;

    event Action? ExponeaSessionEnded;

    event Action? ExponeaSessionStarted;

    event Action? ExponeaFirstRan;

    event Action? ExponeaParametersUpdateRequired;

    /// <summary>
    /// The type arguments have no names, so a handler must take the meaning of the strings and the
    /// double from the code that raises the event.
    /// </summary>
    event Action<string, string, double, string>? ExponeaPurchaseSuccessful;

    void Initialize();

    void Deinitialize();

    void LogEvent(string eventName);

    void LogEvent(string eventName, IDictionary<string, object> parameters);

    void LogFiksuEvent(string eventName);

    void LogGAEvent(string[] parameters, float value);

    void LogGAEvent(string[] parameters);

    void LogGABusinessEvent(string currency, int ammount, string itemType, string itemId, string cartType, string receipt);

    void LogGAProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression1, string progression2, string progression3, int score);

    /// <summary>
    /// Leaves the score out; a 0 passed to the longer overload cannot be told from an earned zero.
    /// </summary>
    void LogGAProgressionEvent(GameAnalyticsProgressionStatus progressionStatus, string progression1, string progression2, string progression3);

    void LogGAResourcessEvent(GameAnalyticsResourceFlowType flowType, string currency, int amount, string itemType, string itemId);

    void IdentifyExponeaUser(string userIdentity);

    /// <summary>
    /// Returns text, so a caller that calculates with the cost must parse it.
    /// </summary>
    string GetExponeaInappBaseCost(string inappId);

    int GetExponeaSessionNumber();

    void UpdateExponeaParameter(string parameterKey, string parameterValue);

    void UpdateExponeaParameters(IDictionary<string, string> parameters);

    void LogExponeaEvent(string eventName);

    void LogExponeaEvent(string eventName, IDictionary<string, object> parameters);
}
