using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The pointer's tick: while enabled it knocks back and forth as sector edges pass under it, faster with a higher
/// <see cref="Speed"/>. Disabled, it rests where it was left.
/// </summary>
public sealed class PointerTicker : Component
{
    /// <summary>Degrees the pointer swings at each tick.</summary>
    public float amplitude = 12f;

    private float phase;

    /// <summary>Playback speed; 1 is one tick per second.</summary>
    public float Speed { get; set; }

    /// <summary>Puts the pointer back upright.</summary>
    public void ResetRotation()
    {
        phase = 0f;
        if (GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.Rotation = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        phase = (phase + (GameTime.DeltaTime * Speed)) % 1f;

        // A quick knock to one side at the start of each tick, then an easy return.
        var swing = phase < 0.2f ? phase / 0.2f : 1f - ((phase - 0.2f) / 0.8f);
        rect.Rotation = -amplitude * swing;
    }
}
