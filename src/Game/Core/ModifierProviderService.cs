using Engine.Scenes;

namespace IdleGame.Core;

/// <summary>
/// The scene-wide registry of providers whose modifiers act on every stat, and the signal that their modifiers
/// changed. Created before every manager that registers with it.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.ModifierProviderService)]
public class ModifierProviderService : Component
{

    private readonly List<IModifierProvider> _providers = new();

    public static ModifierProviderService? Instance => Singleton.Registered<ModifierProviderService>();

    public event Action? OnProvidersChanged;

    public void RegisterProvider(IModifierProvider provider)
    {
        if (provider is not null && !_providers.Contains(provider))
        {
            _providers.Add(provider);
            EconomyRevision.Advance();
        }
    }

    public void UnregisterProvider(IModifierProvider provider)
    {
        if (_providers.Remove(provider))
        {
            EconomyRevision.Advance();
        }
    }

    /// <summary>Tells every stat owner that what the providers yield changed; they mark their stats dirty.</summary>
    public void NotifyProvidersChanged()
    {
        EconomyRevision.Advance();
        OnProvidersChanged?.Invoke();
    }

    /// <summary>The live provider list, in registration order.</summary>
    public IReadOnlyList<IModifierProvider> GetProviders() => _providers;

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
