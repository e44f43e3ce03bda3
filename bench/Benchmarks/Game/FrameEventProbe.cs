using System.Globalization;
using System.Text;
using global::Engine.Logging;
using global::Engine.Net;
using global::Engine.Routines;
using global::Engine.Scenes;
using global::Engine.Storage;
using IdleGame.Rewards;
using IdleGame.UI;

namespace Benchmarks.Game;

/// <summary>
/// Names what happened in a frame without a debugger: counters of the game's known events are read before and
/// after the frame (outside the measured span) and their differences are told in words. The known events are the
/// ones that recur in ordinary play: a reward drop offered, the preference file written (the autosave and every
/// other stored setting), objects added to or removed from the scene (a pool growing), transfer visuals in flight,
/// methods compiled on the main thread (a code path's first run), garbage collections, exceptions thrown (caught or not),
/// callbacks run from the main thread's queue (a reply or another continuation arriving), web requests the main thread
/// sent, routine steps that ran when a wait ended (timed, on another routine or custom; not the next-frame steps), the
/// ads stack's delays that ended (by their waiters, which the engine host's routine that ends them does not tell), the
/// balancing bot's decisions (with `--bot`: each weighs every purchase, bought or not) and the log lines the frame wrote.
/// Components switched on in a frame (their objects shown, or themselves enabled) start and are first laid out in the
/// next, so that frame is named after them.
/// </summary>
internal sealed class FrameEventProbe : IDisposable
{
    /// <summary>What <see cref="Describe"/> says of a frame in which none of the counters moved.</summary>
    public const string NothingKnown = "nothing the probe knows";

    private readonly Scene scene;
    private readonly List<TransferViewManager> transferViews;
    private readonly List<string> logLines = new();
    private readonly Action<LogEntry> onLogged;
    private readonly Action<RewardInstance> onDrop;
    private readonly List<Exception> exceptions = new();
    private readonly EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> onException;
    private readonly RecentEvents<WebRequest> requests = new(256);
    private readonly Action<WebRequest> onRequest;
    private readonly RecentEvents<(Routine Routine, object Wait)> routineSteps = new(4096);
    private readonly Action<Routine> onRoutineStep;
    private readonly RecentEvents<(string File, string Member)> delaysEnded = new(256);
    private readonly Action<string, string> onDelayEnded;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private int drops;
    private HashSet<Component> wasActive = new();
    private HashSet<Component> isActive = new();
    private bool activeKnown;

    public FrameEventProbe(Scene scene)
    {
        this.scene = scene;
        transferViews = scene.FindAll<TransferViewManager>(includeInactive: true);
        onLogged = entry => logLines.Add(entry.Message);
        onDrop = _ => drops++;
        onException = (_, thrown) => exceptions.Add(thrown.Exception);
        onRequest = request =>
        {
            if (Environment.CurrentManagedThreadId == mainThread)
            {
                requests.Record(request);
            }
        };
        onRoutineStep = routine =>
        {
            // A routine stepping every frame is the frame's steady work; a wait that ended is an event.
            if (routine.Waiting is { } wait)
            {
                routineSteps.Record((routine, wait));
            }
        };
        onDelayEnded = (file, member) => delaysEnded.Record((file, member));
        EngineLog.MessageLogged += onLogged;
        Rudevuz.Advertisements.AdsTiming.Elapsing += onDelayEnded;
        WebRequest.Sending += onRequest;
        scene.Runtime.Routines.Resuming += onRoutineStep;
        AppDomain.CurrentDomain.FirstChanceException += onException;
        if (PeriodicRewardManager.Instance is { } periodic)
        {
            periodic.OnRewardAvailable += onDrop;
        }

        if (SatRewardManager.Instance is { } sats)
        {
            sats.OnSatRewardAvailable += onDrop;
        }
    }

    public Counters Take()
    {
        var visuals = 0;
        foreach (var view in transferViews)
        {
            visuals += view.VisualCount;
        }

        // A component is switched on when it is active and enabled now and was not at the last count (one shown and
        // one hidden in the same frame, as a button's states swap, leave the number of active ones as it was).
        var objects = 0;
        isActive.Clear();
        foreach (var root in scene.Roots)
        {
            objects += CountObjects(root, isActive);
        }

        var shownBefore = 0;
        if (activeKnown)
        {
            foreach (var node in isActive)
            {
                shownBefore += wasActive.Contains(node) ? 0 : 1;
            }
        }

        (wasActive, isActive) = (isActive, wasActive);
        activeKnown = true;

        return new Counters(
            drops,
            Prefs.Store.Writes,
            objects,
            visuals,
            GC.CollectionCount(0),
            GC.CollectionCount(2),
            logLines.Count,
            exceptions.Count,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
            GC.GetTotalPauseDuration(),
            global::Engine.Core.EngineRuntime.Current?.MainThreadContext.RunCount ?? 0,
            requests.Count,
            routineSteps.Count,
            delaysEnded.Count,
            IdleGame.Analytics.AIPlayer.Instance?.DecisionsMade ?? 0,
            shownBefore);
    }

    /// <summary>The frame's events in words; "nothing the probe knows" when none of its counters moved.</summary>
    public string Describe(Counters before, Counters after)
    {
        var text = new StringBuilder();
        Add(text, after.Drops - before.Drops, "reward drop offered", "reward drops offered");
        Add(text, (int)(after.PreferenceWrites - before.PreferenceWrites), "preference file written", "preference file writes");
        if (after.SceneObjects != before.SceneObjects)
        {
            Append(text, string.Create(CultureInfo.InvariantCulture, $"{after.SceneObjects - before.SceneObjects:+#;-#} scene objects ({after.SceneObjects} now)"));
        }

        if (after.TransferVisuals != before.TransferVisuals)
        {
            Append(text, string.Create(CultureInfo.InvariantCulture, $"transfer visuals in flight {before.TransferVisuals} -> {after.TransferVisuals}"));
        }

        Add(text, (int)(after.MethodsCompiled - before.MethodsCompiled), "method compiled by the JIT (its first call)", "methods compiled by the JIT (their first call)");
        if (after.GcPauses != before.GcPauses)
        {
            Append(text, "the collector paused the threads (the unused rest of this thread's allocation buffer then counts as allocated)");
        }

        Add(text, (int)(after.MainThreadCallbacks - before.MainThreadCallbacks), "callback from the main thread's queue (a reply or continuation)", "callbacks from the main thread's queue (replies or continuations)");
        foreach (var request in requests.Between(before.RequestsSent, after.RequestsSent))
        {
            Append(text, "request sent: " + PathOf(request.Url));
        }

        foreach (var (routine, wait) in routineSteps.Between(before.RoutineSteps, after.RoutineSteps))
        {
            Append(text, "routine: " + NameOf(routine) + (wait is Routine awaited ? " (after " + NameOf(awaited) + " ended)" : string.Empty));
        }

        foreach (var (file, member) in delaysEnded.Between(before.DelaysEnded, after.DelaysEnded))
        {
            Append(text, "delayed call ended: " + Path.GetFileNameWithoutExtension(file) + "." + member);
        }

        if (before.ComponentsSwitchedOnInFrameBefore > 0)
        {
            Append(text, string.Create(CultureInfo.InvariantCulture, $"the frame after {before.ComponentsSwitchedOnInFrameBefore} components were switched on (their first start and layout)"));
        }

        Add(text, (int)(after.BotDecisions - before.BotDecisions), "balancing bot decision (purchases weighed)", "balancing bot decisions (purchases weighed)");
        Add(text, after.Gen0Collections - before.Gen0Collections, "gen-0 collection", "gen-0 collections");
        Add(text, after.Gen2Collections - before.Gen2Collections, "gen-2 collection", "gen-2 collections");
        for (var i = before.Exceptions; i < after.Exceptions; i++)
        {
            var thrown = exceptions[i];
            Append(text, "exception " + thrown.GetType().Name + " \"" + thrown.Message + "\" at " + (thrown.StackTrace?.Split('\n')[0].Trim() ?? "?"));
        }

        for (var i = before.LogLines; i < after.LogLines; i++)
        {
            Append(text, "log \"" + logLines[i] + "\"");
        }

        return text.Length == 0 ? NothingKnown : text.ToString();
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= onLogged;
        Rudevuz.Advertisements.AdsTiming.Elapsing -= onDelayEnded;
        WebRequest.Sending -= onRequest;
        scene.Runtime.Routines.Resuming -= onRoutineStep;
        AppDomain.CurrentDomain.FirstChanceException -= onException;
        if (PeriodicRewardManager.Instance is { } periodic)
        {
            periodic.OnRewardAvailable -= onDrop;
        }

        if (SatRewardManager.Instance is { } sats)
        {
            sats.OnSatRewardAvailable -= onDrop;
        }
    }

    private static string PathOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;

    // An iterator method's class is "<Method>d__N" nested in the class that declares the method.
    private static string NameOf(Routine routine)
    {
        var body = routine.BodyType;
        var name = body.Name;
        var close = name.IndexOf('>', StringComparison.Ordinal);
        var method = name.StartsWith('<') && close > 1 ? name[1..close] : name;
        return (body.DeclaringType?.Name ?? routine.Owner.GetType().Name) + "." + method;
    }

    private static int CountObjects(GameObject node, HashSet<Component> active)
    {
        var count = 1;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                active.Add(components[i]);
            }
        }

        foreach (var child in node.Children)
        {
            count += CountObjects(child, active);
        }

        return count;
    }

    private static void Add(StringBuilder text, int count, string one, string many)
    {
        if (count != 0)
        {
            Append(text, count == 1 ? "1 " + one : string.Create(CultureInfo.InvariantCulture, $"{count} {many}"));
        }
    }

    private static void Append(StringBuilder text, string part)
    {
        if (text.Length > 0)
        {
            text.Append("; ");
        }

        text.Append(part);
    }

    /// <summary>The probe's counters at one moment.</summary>
    internal readonly record struct Counters(
        int Drops,
        long PreferenceWrites,
        int SceneObjects,
        int TransferVisuals,
        int Gen0Collections,
        int Gen2Collections,
        int LogLines,
        int Exceptions,
        long MethodsCompiled,
        TimeSpan GcPauses,
        long MainThreadCallbacks,
        long RequestsSent,
        long RoutineSteps,
        long DelaysEnded,
        long BotDecisions,
        int ComponentsSwitchedOnInFrameBefore);
}
