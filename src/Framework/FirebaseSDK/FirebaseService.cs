using Rudevuz.Privacy;

namespace Rudevuz.Firebase;

/// <summary>
/// The analytics service: forwards everything to the one process-wide <see cref="IFirebase"/>, which decides on
/// consent; user-property values are cut to 36 characters first.
/// </summary>
[RequiredServices(typeof(IConsentService))]
public sealed class FirebaseService : CoreService, IFirebaseService
{
    public const int UserPropertyValueMaxLength = 36;

    /// <summary>
    /// Handlers are attached to the underlying consumer itself; this service keeps no list of its
    /// own and raises nothing.
    /// </summary>
    public event Action<bool>? HasConsentChanged
    {
        add => Consumer.HasConsentChanged += value;
        remove => Consumer.HasConsentChanged -= value;
    }

    public string? AppInstanceId
    {
        get => Firebase.AppInstanceId;
        set => Firebase.AppInstanceId = value;
    }

    public bool HasConsent => Consumer.HasConsent;

    private static IFirebase Firebase => FirebaseWrapper.Firebase;

    /// <summary>
    /// The fallback spares callers a null check: HasConsent reads false, and adding or removing a
    /// handler does nothing.
    /// </summary>
    private static IConsentConsumer Consumer => Firebase as IConsentConsumer ?? NoConsent.Instance;

    public void LogEvent(string eventName) => Firebase.LogEvent(eventName);

    public void LogEvent(string eventName, IDictionary<string, object?>? parameters) => Firebase.LogEvent(eventName, parameters);

    public void LogEventOnce(string eventName) => Firebase.LogEventOnce(eventName);

    public void SetConsent(bool hasConsent) => Firebase.SetConsent(hasConsent);

    public void SetUserId(string? userID) => Firebase.SetUserId(userID);

    public void SetSessionTimeoutDuration(long seconds) => Firebase.SetSessionTimeoutDuration(seconds);

    /// <summary>
    /// A value of 40 characters is cut to its first 36, one of exactly 36 passes unchanged, and
    /// null is forwarded after a warning.
    /// </summary>
    public void SetUserPropertyString(string name, string? propertyString)
    {
        if (propertyString is null)
        {
            Log.WarningFormat("User-property '{0}' received a null value – passing null (clears property).", name);
        }
        else if (propertyString.Length > UserPropertyValueMaxLength)
        {
            var cut = propertyString[..UserPropertyValueMaxLength];

            // The values are analytics payload: the log gives their lengths, not their text.
            Log.InfoFormat(
                "Length of the value for '{0}' User Property exceeded {1} characters and will be truncated before sending to Firebase. Original length: {2}, truncated length: {3}.",
                new object?[] { name, UserPropertyValueMaxLength, propertyString.Length, cut.Length });
            propertyString = cut;
        }

        Firebase.SetUserPropertyString(name, propertyString);
    }

    protected override void Initialize() => Firebase.Initialize();

    protected override void Deinitialize() => Firebase.Deinitialize();

    /// <summary>Stands for an implementation that is no consent source: never consent, never a change.</summary>
    private sealed class NoConsent : IConsentConsumer
    {
        public static readonly NoConsent Instance = new();

        public bool HasConsent => false;

        public event Action<bool>? HasConsentChanged
        {
            add { }
            remove { }
        }
    }
}
