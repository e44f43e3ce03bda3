/*
 * Stores subscribers in the service's own delegate fields instead of on the host component.
 * Initialize connects the component's events to the Raise methods, which pass each step on to
 * whatever the fields hold at that moment. Subscribers thus never touch the component, and
 * Deinitialize leaves their handlers in place.
 */
namespace Rudevuz.Engine;

public sealed partial class EngineHostService
{
    public event Action? FrameUpdate
    {
        add => frameUpdate += value;
        remove => frameUpdate -= value;
    }

    public event Action? LateFrameUpdate
    {
        add => lateFrameUpdate += value;
        remove => lateFrameUpdate -= value;
    }

    public event Action<bool>? ApplicationPause
    {
        add => applicationPause += value;
        remove => applicationPause -= value;
    }

    public event Action<bool>? ApplicationFocus
    {
        add => applicationFocus += value;
        remove => applicationFocus -= value;
    }

    public event Action? ApplicationQuit
    {
        add => applicationQuit += value;
        remove => applicationQuit -= value;
    }

    public event Action? Disable
    {
        add => disable += value;
        remove => disable -= value;
    }

    /// <summary>
    /// The field is read at each call, so handlers added or removed after Initialize take effect
    /// from the next step; with no subscriber nothing happens.
    /// </summary>
    private void RaiseFrameUpdate() => frameUpdate?.Invoke();

    private void RaiseLateFrameUpdate() => lateFrameUpdate?.Invoke();

    private void RaiseApplicationPause(bool paused) => applicationPause?.Invoke(paused);

    private void RaiseApplicationFocus(bool hasFocus) => applicationFocus?.Invoke(hasFocus);

    private void RaiseApplicationQuit() => applicationQuit?.Invoke();

    private void RaiseDisable() => disable?.Invoke();
}
