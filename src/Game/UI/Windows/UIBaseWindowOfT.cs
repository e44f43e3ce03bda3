using Engine.Logging;
using Engine.Scenes;

namespace IdleGame.UI;

/// <summary>A game window of which the scene holds one: the first live one registers as <see cref="Instance"/>.</summary>
/// <typeparam name="T">The concrete window class itself.</typeparam>
public abstract class UIBaseWindow<T> : UIBaseWindow
    where T : UIBaseWindow<T>
{
    /// <summary>The registered window of this class; a destroyed one counts as absent, so a later one can register.</summary>
    public static T? Instance => Singleton.Live<T>();

    protected override void OnCreate()
    {
        if (!Singleton.ClaimIfFree((T)this))
        {
            EngineLog.Warning("Multiple instances of " + GetType().Name + " found. Destroying this one.", this);
            GameObject.Destroy();
            return;
        }

        base.OnCreate();
    }
}
