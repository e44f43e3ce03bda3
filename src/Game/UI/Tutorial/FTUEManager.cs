using Engine.Logging;
using Engine.Scenes;

namespace IdleGame.UI;

/// <summary>
/// Where screens ask for a one-time tutorial screen by key ("prestige", ...). The tutorial screens themselves are
/// not part of the game yet: until they are, a request is logged so the moment it would appear can be checked.
/// </summary>
public class FTUEManager : Component
{
    private static FTUEManager? instance;

    public static FTUEManager? Instance => instance;

    public virtual void ShowFTUE(string key) => EngineLog.Info($"[FTUEManager] Tutorial screen '{key}' requested.", this);

    protected override void OnCreate() => Singleton.TryClaim(this, ref instance);

    protected override void OnDestroyed() => Singleton.Release(this, ref instance);
}
