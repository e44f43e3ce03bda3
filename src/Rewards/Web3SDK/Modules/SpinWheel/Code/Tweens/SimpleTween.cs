using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The spin wheel's own animation runner: a pool of value tweens advanced once per frame by the frame's duration.
/// Tween objects are reused so an animation allocates nothing once the pool has grown; the pool gives back one free
/// object per frame while it holds more than <see cref="PoolTrimThreshold"/>.
/// </summary>
public sealed partial class SimpleTween : Component
{
    public const string RunnerObjectName = "SimpleTween";

    /// <summary>The pool size above which the runner releases a free tween each frame.</summary>
    public const int PoolTrimThreshold = 50;

    public static readonly float PI = MathF.PI;
    public static readonly float PId2 = MathF.PI / 2f;

    private static SimpleTween? _instance;

    /// <summary>The pool: every tween in creation order, free ones included.</summary>
    internal static List<SimpleTweenObject> tweenObjects = [];

    /// <summary>The pool size taken at the start of the current frame's pass.</summary>
    internal int length;

    /// <summary>The last free tween seen in the current pass, -1 when none.</summary>
    internal int freeInd = -1;

    /// <summary>The runner of the running engine; made on first use on an object that survives scene changes.</summary>
    public static SimpleTween Instance
    {
        get
        {
            if (!_instance.IsAlive() || _instance.GameObject.Scene != EngineRuntime.RequireCurrent().Scene)
            {
                var runnerObject = new GameObject(RunnerObjectName);
                runnerObject.KeepAcrossScenes();
                tweenObjects = [];
                _instance = runnerObject.AddComponent<SimpleTween>();
            }

            return _instance;
        }
    }

    /// <summary>The number of tween objects in the pool, free ones included.</summary>
    public static int PoolSize => tweenObjects.Count;

    /// <summary>
    /// Starts a linear float tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, bound to <paramref name="boundObject"/> (which only serves <see cref="Cancel"/>). The caller then sets
    /// <see cref="SimpleTweenObject.UpdateCallBack"/>, <see cref="SimpleTweenObject.delay"/>, the curve and the completion.
    /// </summary>
    public static SimpleTweenObject Value(object? boundObject, float from, float to, float duration)
    {
        _ = Instance;
        var tween = tweenObjects.Find(static candidate => candidate.IsFree);
        if (tween is null)
        {
            tween = new SimpleTweenObject();
            tweenObjects.Add(tween);
        }

        tween.Build(boundObject, from, to, duration);
        return tween;
    }

    /// <summary>
    /// Stops every running tween bound to <paramref name="boundObject"/> where it stands: each reports its current
    /// value once more and, when <paramref name="complete"/> is set, runs its completion.
    /// </summary>
    public static void Cancel(object? boundObject, bool complete)
    {
        if (boundObject is null)
        {
            return;
        }

        var bound = tweenObjects.FindAll(tween => ReferenceEquals(tween.boundObject, boundObject));
        foreach (var tween in bound)
        {
            tween.Cancel(CancelCondition.AsIs, complete);
        }
    }

    protected override void OnFrame() => Advance(GameTime.DeltaTime);

    internal void Advance(float deltaTime)
    {
        length = tweenObjects.Count;
        if (length == 0)
        {
            return;
        }

        freeInd = -1;
        for (var i = 0; i < length && i < tweenObjects.Count; i++)
        {
            var tween = tweenObjects[i];
            AdvanceGuarded(tween, deltaTime);
            if (tween.IsFree)
            {
                freeInd = i;
            }
        }

        if (length > PoolTrimThreshold && freeInd != -1)
        {
            tweenObjects.RemoveAt(freeInd);
        }
    }

    // One failing callback must not stop every other animation on screen, nor repeat its failure every frame.
    private static void AdvanceGuarded(SimpleTweenObject tween, float deltaTime)
    {
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception exception)
        {
            tween.Release();
            EngineLog.Error($"[SimpleTween] a tween callback failed, the tween stops: {exception.GetType().Name}: {exception.Message}");
        }
    }
}
