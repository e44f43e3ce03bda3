namespace IdleGame.Core;

/// <summary>
/// A stat owner's tie to the scene's registry of global modifier providers (skills, diamond and in-app upgrades,
/// prestige): it hears every provider change from the registry it subscribed to, so the owner can mark its stats
/// dirty, and hands the registered providers to the owner's stats.
/// </summary>
internal sealed class GlobalModifiers
{
    private readonly Action onProvidersChanged;
    private ModifierProviderService? subscribed;

    public GlobalModifiers(Action onProvidersChanged) => this.onProvidersChanged = onProvidersChanged;

    /// <summary>Gives every provider registered now to each stat; without a registry the stats keep their own providers.</summary>
    public static void AddRegisteredProviders(params ReadOnlySpan<IModifiedStat> stats)
    {
        var registry = ModifierProviderService.Instance;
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
        subscribed = ModifierProviderService.Instance;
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
