using Engine.Logging;
using Engine.Scenes;

namespace IdleGame.Core;

/// <summary>Registration of a global modifier provider whose modifiers only count once the registry knows it.</summary>
internal static class ModifierRegistration
{
    /// <summary>Registers with the registry, which must have been created first; without one the modifiers would be silently lost, so that is an error.</summary>
    public static void Register(IModifierProvider provider, Component owner)
    {
        var registry = owner.Services.Registered<ModifierProviderService>();
        if (registry is null)
        {
            EngineLog.Error($"[{owner.GetType().Name}] There is no ModifierProviderService; its modifiers reach no stat.", owner);
            return;
        }

        registry.RegisterProvider(provider);
    }
}
