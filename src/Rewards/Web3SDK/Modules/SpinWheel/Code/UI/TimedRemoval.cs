using Engine.Scenes;
using Engine.Timing;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>Removes its object after <see cref="seconds"/> of game time (a sector's hit effect).</summary>
public sealed class TimedRemoval : Component
{
    public float seconds = 3f;

    private float elapsed;

    protected override void OnFrame()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed >= seconds)
        {
            GameObject.Destroy();
        }
    }
}
