/*
 * Gathers the separate plug-in contracts, such as ads, store, tracking and game services, behind
 * one core service, and adds the game state and start-up events.
 */
namespace Rudevuz.Plugins;

/// <summary>The older all-in-one plug-in facade; no class of this build implements it.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/pluginsServiceType", "Rudevuz.Plugins.Testing.PluginsServiceMock")]
public interface IPluginsService : ICoreService
{
    GameState GameState { get; }

    Adverts.IAds Ads { get; }

    Rudevuz.Native.IStoreNative Store { get; }

    Social.ISocial Social { get; }

    Sys.ISystem System { get; }

    PushNotifications.IPushNotification PushNotification { get; }

    LocalNotifications.ILocalNotification LocalNotification { get; }

    Tracking.ITracking Tracking { get; }

    Configuration.IConfig Config { get; }

    GameServices.IGameServices GameServices { get; }

    #pragma warning disable CS0618 // the obsolete privacy part stays on the facade for older callers
    Privacy.IPrivacy Privacy { get; }
    #pragma warning restore CS0618

    /// <summary>
    /// Hides the inherited member of the same name, so an explicit implementation could make the
    /// value depend on which interface the caller holds.
    /// </summary>
    new bool IsInitialized { get; }

    void SetGameState(GameState gameState);

    event Action? Initialized;

    event Action? ResetInapps;
}
