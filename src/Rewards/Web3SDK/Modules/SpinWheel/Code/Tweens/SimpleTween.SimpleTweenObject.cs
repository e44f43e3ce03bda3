namespace SolvaneWeb3SDK.SpinWheel.UI;

public sealed partial class SimpleTween
{
    /// <summary>One pooled float tween; rebuilt, with a new <see cref="ID"/>, for every use.</summary>
    public sealed class SimpleTweenObject
    {
        private static int lastID;

        internal object? boundObject;
        internal float startValue;
        internal float endValue;
        internal float dValue;
        internal float tweenTime;
        internal float currTime;
        internal float minValue;
        internal float maxValue;
        internal bool timeLeft;

        /// <summary>Seconds still to wait before the tween starts to advance.</summary>
        public float delay;

        /// <summary>Receives the current value after every advance and once more when the tween is cancelled.</summary>
        public Action<float>? UpdateCallBack;

        internal SimpleTweenObject()
        {
        }

        public int ID { get; private set; }

        public EaseAnim easeAnim { get; private set; }

        /// <summary>The tween has ended or was cancelled; the object may be handed out again.</summary>
        public bool IsFree { get; private set; } = true;

        /// <summary>Restart at the end instead of ending; nothing here cycles.</summary>
        public bool IsCycled { get; private set; }

        public float currValue { get; private set; }

        public EaseFunction EaseFunc { get; private set; } = EaseCurves.Linear;

        internal Action? completeCallBack { get; private set; }

        /// <summary>Chooses the curve; values outside the enumeration move linearly.</summary>
        public SimpleTweenObject SetEase(EaseAnim ease)
        {
            easeAnim = ease;
            EaseFunc = EaseCurves.Get(ease);
            return this;
        }

        /// <summary>Adds an action to run once when the tween reaches its end.</summary>
        public SimpleTweenObject AddCompleteCallBack(Action? action)
        {
            if (action is not null)
            {
                completeCallBack += action;
            }

            return this;
        }

        internal void Build(object? bound, float from, float to, float duration)
        {
            boundObject = bound;
            startValue = from;
            endValue = to;
            dValue = to - from;
            currValue = from;
            tweenTime = duration;
            minValue = Math.Min(from, to);
            maxValue = Math.Max(from, to);
            ID = ++lastID;
            SetEase(EaseAnim.EaseLinear);
            IsFree = false;
            IsCycled = false;
            currTime = 0f;
            delay = 0f;
            timeLeft = false;
            UpdateCallBack = null;
            completeCallBack = null;
        }

        internal void Advance(float deltaTime)
        {
            if (IsFree)
            {
                return;
            }

            if (delay > 0f)
            {
                delay -= deltaTime;
                return;
            }

            currTime += deltaTime;
            timeLeft = currTime >= tweenTime;
            currValue = timeLeft ? endValue : startValue + EaseFunc(currTime, dValue, tweenTime);
            UpdateCallBack?.Invoke(currValue);
            if (timeLeft)
            {
                // Released only after the completion has run, so a tween started from inside it never takes this object.
                completeCallBack?.Invoke();
                Release();
            }
        }

        internal void Cancel(CancelCondition condition, bool complete)
        {
            if (IsFree)
            {
                return;
            }

            IsFree = true;
            IsCycled = false;
            currValue = condition switch
            {
                CancelCondition.SetStartValue => startValue,
                CancelCondition.SetEndValue => endValue,
                _ => currValue,
            };
            UpdateCallBack?.Invoke(currValue);
            if (complete)
            {
                completeCallBack?.Invoke();
            }
        }

        internal void Release()
        {
            IsFree = true;
            IsCycled = false;
        }
    }
}
