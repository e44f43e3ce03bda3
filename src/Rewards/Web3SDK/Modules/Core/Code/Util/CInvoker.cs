using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Runs callbacks after a delay, once or repeatedly, measured in real time since start-up, so its timers keep
/// running while the game clock is paused or scaled. One per process, on a hidden object made on first use.
/// </summary>
public sealed partial class CInvoker : Component
{
    private readonly List<InvokableItem> invokeList = [];
    private readonly List<InvokableItem> invokeListPendingAddition = [];
    private float fRealTimeLastFrame;
    private float fRealDeltaTime;

    /// <summary>The live invoker; when there is none, a new object "_BrasteloInvoker" carrying one is made.</summary>
    public static CInvoker Instance => Singleton.GetOrCreate(static () => new GameObject("_BrasteloInvoker").AddComponent<CInvoker>());

    /// <summary>Runs <paramref name="func"/> once after <paramref name="delaySeconds"/> of real time.</summary>
    public static void InvokeDelayed(Action? func, float delaySeconds, string? id = null) =>
        Instance.Schedule(new InvokableItem(func, delaySeconds, id, 1));

    /// <summary>Runs <paramref name="func"/> <paramref name="repetitions"/> times, <paramref name="delaySeconds"/> apart, the first after one delay.</summary>
    public static void InvokeDelayedRepeating(Action? func, float delaySeconds, int repetitions, string? id = null) =>
        Instance.Schedule(new InvokableItem(func, delaySeconds, id, repetitions));

    /// <summary>As <see cref="InvokeDelayedRepeating"/>, under a fresh GUID id; the handle cancels or extends it.</summary>
    public static CallHandle InvokeDelayedCancelable(Action? func, float delaySeconds, int repetitions)
    {
        var id = Guid.NewGuid().ToString();
        InvokeDelayedRepeating(func, delaySeconds, repetitions, id);
        return new CallHandle(id);
    }

    /// <summary>Stops every active item with this id (items scheduled since the last step are not active yet); true when there was one.</summary>
    public static bool CancelInvoke(string? id)
    {
        var found = false;
        foreach (var item in Instance.invokeList)
        {
            if (item.id == id)
            {
                item.repetitions = 0;
                found = true;
            }
        }

        return found;
    }

    public static void CancelAll()
    {
        foreach (var item in Instance.invokeList)
        {
            item.repetitions = 0;
        }
    }

    public static bool HasTimer(string? id) => Instance.invokeList.Exists(item => item.id == id);

    public static void AddRepetitions(string? timerID, int num)
    {
        foreach (var item in Instance.invokeList)
        {
            if (item.id == timerID)
            {
                item.repetitions += num;
            }
        }
    }

    /// <summary>Real time between the invoker's last two steps.</summary>
    public float RealDeltaTime() => fRealDeltaTime;

    protected override void OnStart() => GameObject.KeepAcrossScenes();

    protected override void OnFrame()
    {
        var now = GameTime.RealtimeSinceStartup;
        fRealDeltaTime = now - fRealTimeLastFrame;
        fRealTimeLastFrame = now;

        invokeList.AddRange(invokeListPendingAddition);
        invokeListPendingAddition.Clear();

        foreach (var item in invokeList)
        {
            if (item.executeAtTime <= GameTime.RealtimeSinceStartup)
            {
                Run(item);
            }
        }

        invokeList.RemoveAll(item => item.repetitions <= 0);
    }

    // A throwing callback is logged and counted as run, so it neither repeats every frame nor holds up the items behind it.
    private static void Run(InvokableItem item)
    {
        var left = item.repetitions;
        if (left > 0 && item.func is { } func)
        {
            try
            {
                func();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[CInvoker] callback failed: {exception.GetType().Name}: {exception.Message}");
            }

            left = item.repetitions;
        }

        item.repetitions = left - 1;
        if (left - 1 > 0)
        {
            item.executeAtTime = GameTime.RealtimeSinceStartup + item.delay;
        }
    }

    private void Schedule(InvokableItem item) => invokeListPendingAddition.Add(item);
}
