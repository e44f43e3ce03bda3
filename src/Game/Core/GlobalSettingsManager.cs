using Engine.Scenes;
using Engine.Timing;

namespace IdleGame.Core;

/// <summary>The game's display and pooling settings; asks for 60 frames per second when created.</summary>
[ExecutionOrder(EconomyExecutionOrder.GlobalSettingsManager)]
public class GlobalSettingsManager : Component
{
    public const int TargetFrameRate = 60;


    /// <summary>Shortest interval, in seconds, between two refreshes of a display that throttles itself.</summary>
    public float UIMaxRefreshInterval = 0.1f;

    /// <summary>Initial capacity of a transfer-visual pool whose own override is 0 or less.</summary>
    public int DefaultVisualPoolSize = 10;

    /// <summary>Maximum size of a transfer-visual pool whose own override is 0 or less.</summary>
    public int MaxVisualPoolSize = 100;

    public static GlobalSettingsManager? Instance => Singleton.Registered<GlobalSettingsManager>();

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();

        // The engine has no screen-sleep control yet; keeping the screen awake is the host's job on each platform.
        GameTime.TargetFrameRate = TargetFrameRate;
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
