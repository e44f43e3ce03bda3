using System.Collections;
using Engine.Logging;
using Engine.Routines;
using Engine.Services;

namespace Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The runtime calls its steps: creation once when the object is first
/// active in the hierarchy, enable/disable whenever it starts or stops taking part, start once before its first
/// frame step, then frame and late steps every frame, and destruction at the end.
/// </summary>
public abstract class Component : SceneEntity
{
    private bool enabled = true;
    private GameObject? owner;
    private bool enabledStepDone;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public string Name => GameObject.Name;

    /// <summary>
    /// The managers and services of the runtime this component lives in: the way a component finds what it uses
    /// (<see cref="ServiceLookup.Registered{T}"/>, <see cref="ServiceLookup.Live{T}"/>). Null before the component is
    /// attached and once its runtime has ended, so nothing reaches into another runtime.
    /// </summary>
    public ServiceRegistry? Services => owner?.Scene.Runtime is { IsDisposed: false } runtime ? runtime.Services : null;

    /// <summary>Whether the component takes part in frame steps; disabling runs its disable step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while enabled on an object that is active in the hierarchy and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsEnabledStepDone && !IsDestroyed;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledStepDone
    {
        get => enabledStepDone;
        set
        {
            enabledStepDone = value;

            // Whether a component takes part in layout follows this step (see IsActiveAndEnabled).
            UI.Layout.ListLayoutChanges.Touch(owner);
        }
    }

    /// <summary>The object this component is attached to, or null before it is attached.</summary>
    internal GameObject? Owner => owner;

    /// <summary>Created but switched off when its start was due: the start waits until it is enabled.</summary>
    internal bool StartWaitsForEnable { get; set; }

    internal long Sequence { get; set; }

    /// <summary>Its execution order as read for the sort under way (see <see cref="ExecutionOrderSort"/>).</summary>
    internal int SortOrder { get; set; }

    internal List<Routine>? Routines { get; set; }

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void SetEnabledSilently(bool value) => enabled = value;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Removes this component at the end of the frame; it counts as absent at once.</summary>
    public void Destroy() => owner?.Scene.DestroyComponent(this);

    /// <summary>Starts a step routine owned by this component; its first part runs now, up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameObject.Scene.Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }

        foreach (var routine in Routines.ToArray())
        {
            routine.Stop();
        }
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    protected virtual void OnPauseChanged(bool paused)
    {
    }

    protected virtual void OnQuit()
    {
    }


    // The runtime calls the steps through these, so subclasses in any assembly override plain protected methods.
    internal void RunCreateStep() => OnCreate();

    internal void RunEnabledStep() => OnEnabled();

    internal void RunStartStep() => OnStart();

    internal void RunFrameStep() => OnFrame();

    internal void RunLateFrameStep() => OnLateFrame();

    internal void RunDisabledStep() => OnDisabled();

    internal void RunDestroyedStep() => OnDestroyed();

    internal void RunQuitStep() => OnQuit();

    internal void RunFocusStep(bool hasFocus) => OnFocusChanged(hasFocus);

    internal void RunPauseStep(bool paused) => OnPauseChanged(paused);

    /// <summary>Runs one lifecycle step; an exception is logged with this component as context and does not escape.</summary>
    internal void RunStep(Action<Component> step)
    {
        try
        {
            step(this);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, this);
        }
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
