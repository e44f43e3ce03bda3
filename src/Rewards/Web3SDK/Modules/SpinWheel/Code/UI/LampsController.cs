using System.Collections;
using Engine.Imaging;
using Engine.Logging;
using Engine.Randomness;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The ring of decorative lamps around the wheel: every object named "On" under it is a lamp's lit picture. One
/// step routine lights them in the mode <see cref="lampFlash"/> asks for; a lamp lights with a fade that is one
/// value tween bound to the lamp's own object.
/// </summary>
public sealed class LampsController : Component
{
    public const string LampObjectName = "On";

    /// <summary>At most this many random fades run at once.</summary>
    public const int MaxRandomFades = 5;

    // The routine's waits are made once: it yields one per lamp it lights for as long as the wheel shows. A random
    // lamp's light time is a whole number of twentieths of a second, so its pause is one of these few.
    private const int TwentiethsPerSecond = 20;
    private const int ShortestRandomLight = 1 * TwentiethsPerSecond;
    private const int LongestRandomLight = 4 * TwentiethsPerSecond;
    private const int PauseAfterRandomLight = 8;
    private static readonly WaitForSeconds ModeChangePause = new(0.02f);
    private static readonly WaitForSeconds ShortPause = new(0.05f);
    private static readonly WaitForSeconds AllLitPause = new(1.5f);
    private static readonly WaitForSeconds[] RandomLightPauses = MakeRandomLightPauses();

    public List<Image> lampsOn = [];

    public int enabledCount;

    public bool cancel;

    public LampsFlash lampFlash = LampsFlash.Random;

    public LampsFlash lampFlashOld = LampsFlash.Random;

    private Routine? flashingCoroutine;
    private readonly List<LampFade?> fades = [];
    private Action? lampWentOut;

    public int LampCount => lampsOn.Count;

    public bool IndexOk(int i) => i >= 0 && i < lampsOn.Count;

    /// <summary>(Re)starts the lamp routine.</summary>
    public void StartFlashing()
    {
        StopRoutine(flashingCoroutine);
        cancel = false;
        flashingCoroutine = StartRoutine(Flashing());
    }

    /// <summary>
    /// Switches every lamp off at once. Fades under way are cancelled too (without their completion), so they can
    /// neither hide a lamp lit after this nor count it off a second time.
    /// </summary>
    public void DisableAll()
    {
        CancelFades();
        foreach (var lamp in lampsOn)
        {
            lamp.Color = Color.White with { A = 0f };
            lamp.GameObject.SetActive(false);
        }

        enabledCount = 0;
    }

    /// <summary>Lights every lamp, steadily.</summary>
    public void EnableAll()
    {
        CancelFades();
        foreach (var lamp in lampsOn)
        {
            lamp.Color = Color.White;
            lamp.GameObject.SetActive(true);
        }

        enabledCount = lampsOn.Count;
    }

    /// <summary>
    /// Lights lamp <paramref name="i"/> for 1.2 x <paramref name="lightDuration"/> seconds: it fades in over the first
    /// tenth, stays lit and fades out at the end. An invalid or already lit lamp only runs the completion.
    /// </summary>
    public void EnableLamp(int i, float lightDuration, Action? completeCallBack = null)
    {
        if (!IndexOk(i) || lampsOn[i].GameObject.ActiveSelf)
        {
            completeCallBack?.Invoke();
            return;
        }

        var lamp = lampsOn[i];
        lamp.GameObject.SetActive(true);
        enabledCount++;
        var seconds = (lightDuration * 0.1f) + ((lightDuration * 0.1f) + lightDuration);
        FadeOf(i).Start(seconds, completeCallBack);
    }

    /// <summary>The opacity of a lamp at fade value <paramref name="value"/> (0..1): up over the first tenth, down over the last.</summary>
    public static float FadeOpacity(float value) =>
        Math.Clamp(value <= 0.1f ? 10f * value : 10f * (1f - ((value - 0.1f) / 0.9f)), 0f, 1f);

    protected override void OnStart()
    {
        lampsOn.Clear();
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.GameObject.Name == LampObjectName)
            {
                lampsOn.Add(image);
            }
        }

        EngineLog.Info("LampsController: Found " + lampsOn.Count + " lamps.");

        // Made with the ring, so that no lamp's first lighting, however late the random order comes to it, allocates.
        for (var i = 0; i < lampsOn.Count; i++)
        {
            _ = FadeOf(i);
        }

        DisableAll();
        StartFlashing();
    }

    protected override void OnEnabled()
    {
        if (lampsOn.Count > 0)
        {
            StartFlashing();
        }
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    private void Stop()
    {
        cancel = true;
        SimpleTween.Cancel(GameObject, true);
        StopRoutine(flashingCoroutine);
        flashingCoroutine = null;
    }

    // The list of lamps is public and may be changed between lightings: a fade is kept for the lamp it was made for.
    private LampFade FadeOf(int i)
    {
        while (fades.Count < lampsOn.Count)
        {
            fades.Add(null);
        }

        var lamp = lampsOn[i];
        if (fades[i] is { } kept && ReferenceEquals(kept.Lamp, lamp))
        {
            return kept;
        }

        lampWentOut ??= () => enabledCount = Math.Max(0, enabledCount - 1);
        var fade = new LampFade(lamp, lampWentOut);
        fades[i] = fade;
        return fade;
    }

    private static WaitForSeconds[] MakeRandomLightPauses()
    {
        var pauses = new WaitForSeconds[LongestRandomLight - ShortestRandomLight + 1];
        for (var i = 0; i < pauses.Length; i++)
        {
            pauses[i] = new WaitForSeconds((float)(ShortestRandomLight + i + PauseAfterRandomLight) / TwentiethsPerSecond);
        }

        return pauses;
    }

    private void CancelFades()
    {
        SimpleTween.Cancel(GameObject, true);
        foreach (var lamp in lampsOn)
        {
            SimpleTween.Cancel(lamp.GameObject, false);
        }
    }

    private IEnumerator Flashing()
    {
        while (!cancel)
        {
            if (lampFlash != lampFlashOld)
            {
                DisableAll();
                yield return ModeChangePause;
            }

            switch (lampFlash)
            {
                case LampsFlash.Random:
                {
                    lampFlashOld = LampsFlash.Random;
                    var index = RandomSource.Shared.Range(0, lampsOn.Count);
                    var twentieths = (int)MathF.Round(RandomSource.Shared.Range(1f, 4f) * TwentiethsPerSecond);
                    if (enabledCount < MaxRandomFades && lampsOn.Count > 0)
                    {
                        EnableLamp(index, (float)twentieths / TwentiethsPerSecond);
                        yield return RandomLightPauses[Math.Clamp(twentieths, ShortestRandomLight, LongestRandomLight) - ShortestRandomLight];
                    }
                    else
                    {
                        yield return ShortPause;
                    }

                    break;
                }

                case LampsFlash.All:
                    lampFlashOld = LampsFlash.All;
                    for (var j = 0; j < lampsOn.Count; j++)
                    {
                        EnableLamp(j, 1f);
                    }

                    yield return AllLitPause;
                    break;
                case LampsFlash.Sequence:
                    lampFlashOld = LampsFlash.Sequence;
                    for (var i = 0; i < lampsOn.Count; i++)
                    {
                        EnableLamp(i, 0.3f);
                        yield return ShortPause;
                    }

                    yield return ShortPause;
                    break;
                case LampsFlash.NoneEnabled:
                    if (lampFlashOld != LampsFlash.NoneEnabled)
                    {
                        EnableAll();
                    }

                    lampFlashOld = LampsFlash.NoneEnabled;
                    yield return ShortPause;
                    break;
                case LampsFlash.NoneDisabled:
                    lampFlashOld = LampsFlash.NoneDisabled;
                    yield return ShortPause;
                    break;
                default:
                    yield return ShortPause;
                    break;
            }
        }
    }
}
