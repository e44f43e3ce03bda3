using Engine.Logging;

namespace SolvaneWeb3SDK.Core.Settings;

public sealed partial class SolvaneWeb3Settings
{
    private static SolvaneWeb3Settings? _instance;
    private static string? warnedClearTextUrl;

    /// <summary>The loaded settings, loaded on first use; null (after an error line) while no settings can be loaded.</summary>
    public static SolvaneWeb3Settings? instance
    {
        get
        {
            if (_instance is not null)
            {
                return _instance;
            }

            _instance = SettingsLoader.Load();
            if (_instance is null)
            {
                EngineLog.Error("[SolvaneWeb3Settings] No settings found: settings can be created only in the editor.");
                _instance = SettingsLoader.Load();
            }

            return _instance;
        }

        internal set => _instance = value;
    }

    /// <summary>The settings if they are loaded, without trying to load them.</summary>
    internal static SolvaneWeb3Settings? LoadedInstance => _instance;

    /// <summary>Base URL of the selected back end, ending in "/"; "" (after an error line) for an environment without one.</summary>
    public static string baseUrl
    {
        get
        {
            if (instance is not { } settings)
            {
                return string.Empty;
            }

            var url = settings.serverEnv switch
            {
                ServerEnv.Production => settings.productionBaseUrl,
                ServerEnv.Development => settings.developmentBaseUrl,
                _ => null,
            };
            if (url is null)
            {
                EngineLog.Error("No server url for: " + settings.serverEnv);
                return string.Empty;
            }

            url = url.EndsWith('/') ? url : url + "/";
            WarnWhenClearText(url);
            return url;
        }
    }

    // Bearer tokens travel with every request: say so once when they would cross the network unencrypted.
    private static void WarnWhenClearText(string url)
    {
        if (url == warnedClearTextUrl || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttp || uri.IsLoopback)
        {
            return;
        }

        warnedClearTextUrl = url;
        EngineLog.Warning("[SolvaneWeb3Settings] The back end's base URL is plain HTTP: sign-in tokens travel unencrypted.");
    }
}
