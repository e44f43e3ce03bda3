using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Routines;
using Engine.Threading;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// The running engine: one scene, its clocks, its step routines and the main thread's work queue, advanced one
/// frame at a time by <see cref="Step"/>. The current runtime flows with the work that made it (see
/// <see cref="Current"/>), so several runtimes may run side by side in one process.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<string> sceneOrder = [];
    private bool firstSceneLoaded;

    public EngineRuntime()
    {
        Clock = new Clock();
        ExecutionOrder = new ExecutionOrderTable();
        Scene = new Scene(this);
        Routines = new RoutineScheduler(Clock);
        MainThreadContext = new MainThreadContext(Environment.CurrentManagedThreadId);
        BecomeCurrent();
    }

    public Scene Scene { get; }

    public Clock Clock { get; }

    public ExecutionOrderTable ExecutionOrder { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadContext MainThreadContext { get; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Raised first in every frame: the window backend polls input and dispatches pointer events here.</summary>
    public event Action? InputPhase;

    /// <summary>Raised after the frame's logic: layout and drawing.</summary>
    public event Action? RenderPhase;

    /// <summary>Raised last in every frame (dirty preferences are written here).</summary>
    public event Action? EndOfFrame;

    /// <summary>Raised once before the first scene's creation steps run.</summary>
    public event Action? BeforeFirstSceneLoad;

    /// <summary>Raised once after the first scene's creation steps, before its start steps.</summary>
    public event Action? AfterFirstSceneLoad;

    /// <summary>Raised at quit after every component has had its quit and destruction steps.</summary>
    public event Action? Quitting;

    public static EngineRuntime RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running: create an EngineRuntime first.");

    /// <summary>Makes the main-thread context the current thread's context for good (the program's main loop).</summary>
    public void InstallOnCurrentThread()
    {
        MainThreadContext.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
    }

    /// <summary>Runs one frame with the given real seconds since the last one.</summary>
    public void Step(float unscaledDelta)
    {
        if (IsQuitting)
        {
            return;
        }

        using (EnterMainThread())
        {
            CompleteFirstSceneLoad();
            Clock.BeginFrame(unscaledDelta);
            Raise(InputPhase);
            MainThreadContext.Pump();
            Scene.RunPendingStarts();
            Scene.RunFrameSteps();
            Routines.RunDue();
            Scene.RunLateSteps();
            Scene.FlushDestroys();
            Raise(RenderPhase);
            Raise(EndOfFrame);
            FlushPreferences();
        }
    }

    /// <summary>
    /// Loads the first scene before the first frame instead of inside it: its creation steps, the handlers of
    /// <see cref="AfterFirstSceneLoad"/>, the work they posted to the main thread and the scene's start steps run
    /// now, so the first frame only runs frame work. Start steps run here see frame 0 (the creation steps always
    /// did). Does nothing once the first frame has run.
    /// </summary>
    public void LoadFirstScene()
    {
        if (firstSceneLoaded || IsQuitting)
        {
            return;
        }

        using (EnterMainThread())
        {
            CompleteFirstSceneLoad();
            MainThreadContext.Pump();
            Scene.RunPendingStarts();
            FlushPreferences();
        }
    }

    /// <summary>Registers how a named scene is built, for <see cref="LoadScene(string, bool)"/>.</summary>
    public void RegisterScene(string name, Action<Scene> build)
    {
        if (!sceneBuilders.ContainsKey(name))
        {
            sceneOrder.Add(name);
        }

        sceneBuilders[name] = build;
    }

    public void LoadScene(string name, bool additive = false)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        LoadScene(name, build, additive);
    }

    /// <summary>
    /// Loads a scene: unless additive, every object that does not survive scene changes is destroyed first; the
    /// new objects' creation steps all run, in execution order, before any of their start steps.
    /// </summary>
    public void LoadScene(string name, Action<Scene> build, bool additive = false)
    {
        if (!additive)
        {
            Scene.DestroyRoots(includeSurvivors: false);
        }

        Scene.BeginLoad(name);
        try
        {
            build(Scene);
        }
        finally
        {
            if (firstSceneLoaded)
            {
                Scene.CompleteLoad();
            }
        }
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus || IsQuitting)
        {
            return;
        }

        HasFocus = hasFocus;
        Scene.Broadcast(hasFocus ? static c => c.RunFocusStep(true) : static c => c.RunFocusStep(false));
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused || IsQuitting)
        {
            return;
        }

        IsPaused = paused;
        Scene.Broadcast(paused ? static c => c.RunPauseStep(true) : static c => c.RunPauseStep(false));
    }

    /// <summary>Quits: every active component gets its quit step, then every object is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        using (EnterContext())
        {
            Scene.Broadcast(static c => c.RunQuitStep());
            IsQuitting = true;
            Scene.DestroyRoots(includeSurvivors: true);
            Raise(Quitting);
            FlushPreferences();
        }
    }

    /// <summary>True once the runtime has ended; its objects count as destroyed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Ends the runtime: every object still in the scene gets its disable and destruction steps (so singletons
    /// release their places), without the quit steps; then its service registry is emptied.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var scope = EnterContext();
        try
        {
            Scene.DestroyRoots(includeSurvivors: true);
        }
        finally
        {
            scope.Dispose();
            IsDisposed = true;
            Services.Dispose();
            StopBeingCurrent();
        }
    }

    private void CompleteFirstSceneLoad()
    {
        if (firstSceneLoaded)
        {
            return;
        }

        firstSceneLoaded = true;
        Raise(BeforeFirstSceneLoad);
        Scene.CompleteLoad();
        Raise(AfterFirstSceneLoad);
    }

    // Preferences written during the frame reach the disk without an explicit save; unchanged stores cost nothing.
    private static void FlushPreferences()
    {
        try
        {
            Prefs.FlushIfDirty();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    private static void Raise(Action? phase)
    {
        if (phase is null)
        {
            return;
        }

        try
        {
            phase();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
