using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Web3_SDK.Modules.Onboarding;

/// <summary>Bobs its widget up and down around where it started: <see cref="amplitude"/> x sin(time x <see cref="frequency"/>).</summary>
public sealed class BobUpDown : Component
{
    public float amplitude = 0.5f;

    public float frequency = 1f;

    private Vector2 startPos;

    protected override void OnStart() => startPos = RectTransform.Of(GameObject).AnchoredPosition;

    protected override void OnFrame()
    {
        // Screen-down is +y, so raising means subtracting.
        var lift = amplitude * MathF.Sin((float)GameTime.Time * frequency);
        RectTransform.Of(GameObject).AnchoredPosition = startPos - new Vector2(0f, lift);
    }
}
