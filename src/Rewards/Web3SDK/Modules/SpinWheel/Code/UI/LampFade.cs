using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// One lamp's fade with its two callbacks, made once per lamp: the ring lights a lamp every few seconds for as long
/// as the wheel shows, and callbacks made anew for every lighting made the idle wheel allocate with each lamp. A lamp
/// runs one fade at a time (a lit lamp is not lit again), so the caller's completion can wait here.
/// </summary>
internal sealed class LampFade
{
    private readonly Image lamp;
    private readonly Action wentOut;
    private readonly Action<float> show;
    private readonly Action finish;
    private Action? then;

    public LampFade(Image lamp, Action wentOut)
    {
        this.lamp = lamp;
        this.wentOut = wentOut;
        show = value => lamp.Color = Color.White with { A = LampsController.FadeOpacity(value) };
        finish = Finish;
    }

    public Image Lamp => lamp;

    /// <summary>Starts the fade over <paramref name="seconds"/>; <paramref name="completion"/> runs once it has ended (not when cancelled).</summary>
    public void Start(float seconds, Action? completion)
    {
        then = completion;
        var fade = SimpleTween.Value(lamp.GameObject, 0f, 1f, seconds);
        fade.UpdateCallBack = show;
        fade.AddCompleteCallBack(finish);
    }

    private void Finish()
    {
        var completion = then;
        then = null;
        if (lamp.IsAlive())
        {
            lamp.Color = Color.White with { A = 0f };
            lamp.GameObject.SetActive(false);
        }

        wentOut();
        completion?.Invoke();
    }
}
