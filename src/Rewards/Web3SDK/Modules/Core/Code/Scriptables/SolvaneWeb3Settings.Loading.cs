using Engine.Logging;

namespace SolvaneWeb3SDK.Core.Settings;

public sealed partial class SolvaneWeb3Settings
{
    // The settings are read from the content folder, so they are kept with it: engine runtimes with folders of
    // their own (test beds side by side) each load and change their own, and the program keeps one set.
    private static LoadState Loaded => Engine.App.ApplicationInfo.FolderState<LoadState>();

    /// <summary>
    /// The loaded settings, loaded on first use; null while no settings can be loaded. A miss logs one error line
    /// and is remembered: later reads give null at once, until the settings file appears or changes, when they
    /// load it. Setting this (null included) forgets the miss.
    /// </summary>
    public static SolvaneWeb3Settings? instance
    {
        get
        {
            var state = Loaded;
            if (state.Instance is { } loaded)
            {
                return loaded;
            }

            var folder = Engine.App.ApplicationInfo.ContentFolder;
            if (state.LastMiss is { } miss && miss.Folder == folder && miss.Stamp == File.GetLastWriteTimeUtc(miss.Path))
            {
                return null;
            }

            // The state is taken before the load, so that a file written during the load is loaded by the next read.
            var file = Path.Combine(folder, ResourceName + ".json");
            var stamp = File.GetLastWriteTimeUtc(file);
            var read = SettingsLoader.Load();
            state.Instance = read;
            if (read is null)
            {
                state.LastMiss = new SettingsMiss(folder, file, stamp);
                EngineLog.Error($"[SolvaneWeb3Settings] No settings found: settings can be created only in the editor. Looked for \"{file}\"; the defaults hold until that file is there.");
            }

            return read;
        }

        internal set
        {
            var state = Loaded;
            state.Instance = value;
            state.LastMiss = null;
        }
    }

    /// <summary>The settings if they are loaded, without trying to load them.</summary>
    internal static SolvaneWeb3Settings? LoadedInstance => Loaded.Instance;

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
        var state = Loaded;
        if (url == state.WarnedClearTextUrl || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || uri.Scheme != Uri.UriSchemeHttp || uri.IsLoopback)
        {
            return;
        }

        state.WarnedClearTextUrl = url;
        EngineLog.Warning("[SolvaneWeb3Settings] The back end's base URL is plain HTTP: sign-in tokens travel unencrypted.");
    }

    // One object, so that a reader on another thread never sees one file with another file's state. The stamp of
    // a missing file is a fixed early date, so its appearance changes it.
    private sealed record SettingsMiss(string Folder, string Path, DateTime Stamp);

    private sealed class LoadState
    {
        private volatile SolvaneWeb3Settings? instance;
        private volatile SettingsMiss? lastMiss;

        public SolvaneWeb3Settings? Instance
        {
            get => instance;
            set => instance = value;
        }

        // Set by a load that found no settings: the file looked for and its state then. Every rewards request reads
        // the settings, so a miss is not tried again until that file changes (it appears, or an unreadable one is
        // rewritten); until then the defaults hold and the miss has been reported once.
        public SettingsMiss? LastMiss
        {
            get => lastMiss;
            set => lastMiss = value;
        }

        public string? WarnedClearTextUrl { get; set; }
    }
}
