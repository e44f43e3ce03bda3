using System.Reflection;
using System.Security.Cryptography;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.Settings;

/// <summary>
/// The rewards layer's settings asset, loaded once from the app's resources under the name "SolvaneWeb3Settings":
/// which back end every REST call goes to, the debug switch of the rewards logs, the bitcoin-game switch, the
/// encryption key shared with the back end, and the classes of the two pluggable services.
/// </summary>
[Serializable]
public sealed partial class SolvaneWeb3Settings
{
    /// <summary>The resource name the settings are loaded from.</summary>
    public const string ResourceName = "SolvaneWeb3Settings";

    /// <summary>Largest reply body the REST client reads; a longer one is answered as a failure.</summary>
    public const long DefaultMaxResponseBytes = 4L * 1024 * 1024;

    public const string DefaultDevelopmentBaseUrl = "http://localhost:3000/";

    public const string DefaultProductionBaseUrl = "https://api.solvane.example/";

    private static int nextInstanceId = 1;

    /// <summary>Class of the ad tracker.</summary>
    public BaseContainer<IAdTracker> iAdTracker = new();

    /// <summary>Class of the login provider.</summary>
    public BaseContainer<ILoginProvider> iLoginProvider = new();

    /// <summary>Which back end the base URL points to.</summary>
    public ServerEnv serverEnv = ServerEnv.Development;

    /// <summary>When set, the rewards components write their debug logs.</summary>
    public bool debugMode;

    /// <summary>Bitcoin-game switch, read through <see cref="IsBitcoinGame"/>.</summary>
    public bool isBitcoinGame = true;

    /// <summary>Base URL of the development back end (plain HTTP on port 3000), ending in "/".</summary>
    public string developmentBaseUrl = DefaultDevelopmentBaseUrl;

    /// <summary>Base URL of the production back end (HTTPS), ending in "/".</summary>
    public string productionBaseUrl = DefaultProductionBaseUrl;

    /// <summary>
    /// The 32-character key shared with the back end. It comes from the settings data file (the shipped file holds
    /// the key the studio's back end uses); the program holds no key of its own, and without one nothing is encrypted.
    /// </summary>
    public string encryptionKey = string.Empty;

    /// <summary>
    /// Largest reply body of a REST call, in bytes; a longer reply is a failure, so that a broken or hostile server
    /// cannot make the game read, decode and cache an unbounded text. 0 or less means the default.
    /// </summary>
    public long maxResponseBytes = DefaultMaxResponseBytes;

    /// <summary>Which back end the rewards layer talks to.</summary>
    public enum ServerEnv
    {
        Development = 0,
        Production = 1,
    }

    /// <summary>The asset's name, stamped into its containers by the editor step.</summary>
    public string Name => ResourceName;

    /// <summary>This object's id among loaded assets, stamped into its containers by the editor step.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    /// <summary>The <c>serverEnv</c> of <see cref="instance"/>.</summary>
    public static ServerEnv _serverEnv => instance?.serverEnv ?? ServerEnv.Development;

    /// <summary>True when no settings can be loaded or when <see cref="isBitcoinGame"/> is set.</summary>
    public static bool IsBitcoinGame => instance is not { } settings || settings.isBitcoinGame;

    /// <summary>
    /// The key for <see cref="Encryptor"/>, from the loaded settings. Without one this raises a
    /// <see cref="CryptographicException"/>: padding an empty key would encrypt under a key anybody can guess.
    /// </summary>
    internal static string EncryptionKey
    {
        get
        {
            if (instance?.encryptionKey is not { Length: > 0 } key)
            {
                EngineLog.Error("[SolvaneWeb3Settings] No encryption key is set: the settings file must hold \"encryptionKey\".");
                throw new CryptographicException("No encryption key is set in the rewards settings.");
            }

            LogRedaction.Register(key);
            return key;
        }
    }

    /// <summary>The reply cap of the REST client: <see cref="maxResponseBytes"/> of the loaded settings, else the default.</summary>
    public static long MaxResponseBytes => instance?.maxResponseBytes is > 0 and var configured ? configured : DefaultMaxResponseBytes;

    /// <summary>Whether the rewards layer's debug logs are on: <see cref="debugMode"/> of the loaded settings, off when none load.</summary>
    public static bool DebugLogs => instance?.debugMode ?? false;

    /// <summary>
    /// A new object of the class configured for service interface <typeparamref name="T"/>: the container in the
    /// field named "i" + the interface name without its leading "I".
    /// </summary>
    public T? GetInstance<T>()
        where T : class
    {
        var interfaceName = typeof(T).Name;
        var fieldName = "i" + (interfaceName.StartsWith('I') ? interfaceName[1..] : interfaceName);
        var field = GetType().GetField(fieldName, BindingFlags.Public | BindingFlags.Instance);
        if (field is { FieldType.IsGenericType: true } && field.GetValue(this) is BaseContainer<T> container)
        {
            return container.GetInstance();
        }

        EngineLog.Warning("No BaseContainer found for interface " + interfaceName);
        return null;
    }

    /// <summary>Editor action: refreshes the interface list, then stamps the containers with their owner.</summary>
    public void OnClicked()
    {
        UpdateInterfaces();
        if (instance is { } settings)
        {
            ContainerInitializer.SetContainers(settings);
        }
    }

    /// <summary>Editor-time step; at run time it has no effect.</summary>
    public void UpdateInterfaces()
    {
    }
}
