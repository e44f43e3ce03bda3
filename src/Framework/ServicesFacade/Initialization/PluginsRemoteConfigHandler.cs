/*
 * The patch is reached through a chain of events: the core's success leads to the plug-ins
 * service, its initialisation leads to its configuration, and each new download leads to
 * TryApplyPatch. Initialize starts the chain only if a parameter key is configured, and
 * Deinitialize undoes whichever subscriptions were made.
 */
using Rudevuz.Config;
using Rudevuz.Plugins;

namespace Rudevuz.Initialization;

/// <summary>
/// The default hook: takes the patch from the plug-ins service's configuration once the framework has started.
/// Start-up never waits for it; without a plug-ins service it does nothing.
/// </summary>
public sealed class PluginsRemoteConfigHandler : IRemoteConfigHandler
{
    private string coreDiffKey = "";
    /// <summary>
    /// Kept so that Deinitialize unsubscribes from the same object that was subscribed to.
    /// </summary>
    private IPluginsService? subscribedPlugins;

    public bool IsAwaitable => false;

    public void Initialize(Action? configDownloadedCallback)
    {
        coreDiffKey = global::Core.Config?.GetConfigNode<PluginsRemoteHandlerConfig>(PluginsRemoteHandlerConfig.ConfigKey)?.coreDiffKey ?? "";
        if (coreDiffKey.Length > 0)
        {
            global::Core.InitializationSucceeded += OnCoreInitializationSucceeded;
        }

        // Reports that the set-up is done, not that a patch has arrived.
        configDownloadedCallback?.Invoke();
    }

    public void Deinitialize(Action? callback)
    {
        global::Core.InitializationSucceeded -= OnCoreInitializationSucceeded;
        if (subscribedPlugins is not null)
        {
            subscribedPlugins.Initialized -= OnPluginsInitialized;
            subscribedPlugins.Config.NewConfigDownloaded -= TryApplyPatch;
            subscribedPlugins = null;
        }

        callback?.Invoke();
    }

    private void OnCoreInitializationSucceeded()
    {
        var plugins = global::Core.Plugins;
        if (plugins is null)
        {
            return;
        }

        subscribedPlugins = plugins;
        if (plugins.IsInitialized)
        {
            OnPluginsInitialized();
        }
        else
        {
            plugins.Initialized += OnPluginsInitialized;
        }
    }

    private void OnPluginsInitialized()
    {
        if (subscribedPlugins is null)
        {
            return;
        }

        // Removed so that a repeated event cannot subscribe TryApplyPatch twice.
        subscribedPlugins.Initialized -= OnPluginsInitialized;
        subscribedPlugins.Config.NewConfigDownloaded += TryApplyPatch;
        // Values may already have been there before the subscription, so they are tried at once.
        TryApplyPatch();
    }

    private void TryApplyPatch()
    {
        // A missing parameter reads as empty text and leaves the configuration alone.
        var patch = subscribedPlugins?.Config.GetParameter(coreDiffKey, "") ?? "";
        if (patch.Length > 0)
        {
            ConfigTools.ApplyPatch(patch, true);
        }
    }
}
