using Engine.Scenes;
using SolvaneWeb3SDK.Modules.ChestDropSystem;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>Shows its target (a button into the chest list, say) exactly while the chest manager holds a chest ready to open.</summary>
public sealed class ChestDropIndicator : Component
{
    public GameObject? target;

    protected override void OnFrame() => target?.SetActive(Services.Live<ChestDropManager>() is { AnyChestsAvailable: true });
}
