using Engine.Scenes;

namespace IdleGame.Core;

/// <summary>
/// A stat owner's tie to the scene's registry of global modifier providers (skills, diamond and in-app upgrades,
/// prestige): it hears every provider change from the registry it subscribed to, so the owner can mark its stats
/// dirty, and hands the registered providers to the owner's stats. The registry is the one of the owner's own
/// runtime.
/// </summary>
internal sealed class GlobalModifiers
{
    private readonly Component owner;
    private readonly Action onProvidersChanged;
    private ModifierProviderService? subscribed;

    public GlobalModifiers(Component owner, Action onProvidersChanged)
    {
        this.owner = owner;
        this.onProvidersChanged = onProvidersChanged;
    }

    /// <summary>Gives every provider registered now to each stat; without a registry the stats keep their own providers.</summary>
    public static void AddRegisteredProviders(Component owner, params ReadOnlySpan<IModifiedStat> stats)
    {
        var registry = owner.Services.Registered<ModifierProviderService>();
        if (registry is null)
        {
            return;
        }

        var providers = registry.GetProviders();
        for (var i = 0; i < providers.Count; i++)
        {
            foreach (var stat in stats)
            {
                stat.AddProvider(providers[i]);
            }
        }
    }

    /// <summary>Starts listening to the scene's registry, if there is one.</summary>
    public void Subscribe()
    {
        Unsubscribe();
        subscribed = owner.Services.Registered<ModifierProviderService>();
        if (subscribed is not null)
        {
            subscribed.OnProvidersChanged += onProvidersChanged;
        }
    }

    /// <summary>Stops listening to the registry it subscribed to (which may no longer be the scene's).</summary>
    public void Unsubscribe()
    {
        if (subscribed is not null)
        {
            subscribed.OnProvidersChanged -= onProvidersChanged;
            subscribed = null;
        }
    }
}
