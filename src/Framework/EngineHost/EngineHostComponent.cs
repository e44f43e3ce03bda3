/*
 * Translates the engine's overridable component steps into events, to which the host service
 * subscribes right after adding the component. The frame step also empties the main-thread queue,
 * so posted callbacks depend on this component receiving frames.
 */
using Engine.Scenes;
using Rudevuz.Utility;

namespace Rudevuz.Engine;

/// <summary>The host component: forwards its engine steps as events and drains the main-thread queue each frame.</summary>
public sealed class EngineHostComponent : Component
{
    public event Action? FrameUpdateEvent;

    public event Action? LateFrameUpdateEvent;

    public event Action<bool>? ApplicationPauseEvent;

    public event Action<bool>? ApplicationFocusEvent;

    public event Action? ApplicationQuitEvent;

    public event Action? DisableEvent;

    protected override void OnFrame()
    {
        // Handlers run before the queue is taken, so a callback that another thread posts while
        // they run is still executed in this frame.
        FrameUpdateEvent?.Invoke();
        ThreadUtility.InvokeAwaitingCallbacks();
    }

    protected override void OnLateFrame() => LateFrameUpdateEvent?.Invoke();

    protected override void OnPauseChanged(bool paused) => ApplicationPauseEvent?.Invoke(paused);

    protected override void OnFocusChanged(bool hasFocus) => ApplicationFocusEvent?.Invoke(hasFocus);

    protected override void OnQuit() => ApplicationQuitEvent?.Invoke();

    protected override void OnDisabled() => DisableEvent?.Invoke();
}
