/*
 * Runs one named clip at a time on its object. Play looks the state up, applies its start value at
 * once and makes it current; OnFrame then adds the frame's time and applies the eased value until
 * the duration is reached. A looping state wraps round, while another goes through Finish, which
 * applies the end value and then runs the callbacks. Stop only clears the current state, so the
 * object stays as the last Apply left it.
 */
using System.Numerics;
using System.Reflection;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.UI.Animation;

/// <summary>
/// Plays named states (fade, scale, slide) on its object, one at a time, always from the start of the state.
/// Time is scaled game time unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class UIAnimator : UIComponent
{
    [Authored] private List<UIAnimationState> states = new();
    [Authored] private bool useUnscaledTime;
    [Authored] private HookList<string> stateFinished = new();

    private UIAnimationState? current;
    private float elapsed;
    /// <summary>
    /// Captured by the first Play of any state and then kept. Slides add their offset to it, so
    /// replaying one does not pile offsets up.
    /// </summary>
    private Vector2? restPosition;

    public IReadOnlyList<UIAnimationState> States => states;

    public bool UseUnscaledTime { get => useUnscaledTime; set => useUnscaledTime = value; }

    /// <summary>Raised with a state's name when it ends.</summary>
    public HookList<string> StateFinished => stateFinished;

    public UIAnimationState? CurrentState => current;

    public bool IsPlaying => current is not null;

    /// <summary>Progress of the current state, 0..1.</summary>
    public float NormalizedTime => current is null ? 0f : current.Duration <= 0f ? 1f : Math.Clamp(elapsed / current.Duration, 0f, 1f);

    public UIAnimationState AddState(UIAnimationState state)
    {
        // Names stay unique, so the newest state wins. One already playing under that name runs
        // on, because current holds its own reference.
        states.RemoveAll(s => s.Name == state.Name);
        states.Add(state);
        return state;
    }

    public bool HasState(string name) => states.Exists(s => s.Name == name);

    /// <summary>Plays a state from its start; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string name)
    {
        var state = states.Find(s => s.Name == name);
        if (state is null)
        {
            EngineLog.Warning($"UIAnimator on '{Name}' has no state named '{name}'.", this);
            return;
        }

        restPosition ??= RectTransform.AnchoredPosition;
        current = state;
        elapsed = 0f;
        Apply(state, 0f);
        // A state without length ends inside this call, even with Loop set, so its callbacks run
        // before Play returns and OnFrame does not divide by its zero duration.
        if (state.Duration <= 0f)
        {
            Finish();
        }
    }

    /// <summary>Stops where it is, without end callbacks.</summary>
    public void Stop() => current = null;

    protected override void OnFrame()
    {
        if (current is null)
        {
            return;
        }

        elapsed += useUnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (elapsed < current.Duration)
        {
            Apply(current, elapsed / current.Duration);
            return;
        }

        if (current.Loop)
        {
            // Carries the overshoot into the next round: with a duration of 0.5 and 0.6 elapsed,
            // the loop resumes at 0.1, so its period does not drift with the frame rate.
            elapsed %= Math.Max(current.Duration, 1e-6f);
            Apply(current, elapsed / current.Duration);
            return;
        }

        Finish();
    }

    private void Finish()
    {
        var state = current!;
        Apply(state, 1f);
        // Cleared before the callbacks, so that a callback may call Play without its new state
        // being wiped out here. The local variable keeps the finished state for the name.
        current = null;
        if (!string.IsNullOrEmpty(state.EventMethod))
        {
            CallEventMethod(state.EventMethod);
        }

        stateFinished.Invoke(state.Name);
    }

    private void Apply(UIAnimationState state, float t)
    {
        var value = Vector2.Lerp(state.From, state.To, EasingCurves.Evaluate(state.Easing, t));
        switch (state.Kind)
        {
            case UIAnimationKind.Fade:
                (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = value.X;
                break;
            case UIAnimationKind.Scale:
                RectTransform.LocalScale = value;
                break;
            case UIAnimationKind.Slide:
                RectTransform.AnchoredPosition = (restPosition ?? Vector2.Zero) + value;
                break;
        }
    }

    private void CallEventMethod(string method)
    {
        foreach (var component in GameObject.Components)
        {
            // Matches only a method without parameters, private ones included. The first live
            // component that has one gets the call and the search ends.
            var target = component.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (target is not null && !component.IsDestroyed)
            {
                target.Invoke(component, null);
                return;
            }
        }

        EngineLog.Warning($"UIAnimator on '{Name}': no component has a method '{method}' to call at the end of a state.", this);
    }
}
