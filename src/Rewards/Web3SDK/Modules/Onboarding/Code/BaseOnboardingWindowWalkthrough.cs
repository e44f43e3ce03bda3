using System.Collections;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.Onboarding;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Onboarding;

/// <summary>
/// A step-by-step tour laid over the window above it: an overlay faded in and out over 1 s, steps wired in the
/// scene and run one at a time, widgets lifted above the overlay so the player can see and press them, and a task on
/// the back end marked complete at the end. The base walkthrough counts as completed; the walkthroughs built on it
/// decide for themselves when they run.
/// </summary>
public abstract class BaseOnboardingWindowWalkthrough : Component
{
    /// <summary>Sorting order of a lifted widget's own layer: above any overlay.</summary>
    public const int ShowcaseSortingOrder = 22962;

    public const float FadeSeconds = 1f;

    /// <summary>Id of the onboarding task on the back end.</summary>
    public string taskID = string.Empty;

    /// <summary>The overlay; its alpha is faded.</summary>
    public CanvasGroup? canvas;

    /// <summary>The steps, run one at a time (scene data).</summary>
    public List<HookList> steps = [];

    /// <summary>Run when the walkthrough attaches to its window.</summary>
    public HookList onDefaultState = new();

    /// <summary>Run when the walkthrough counts as completed or ends.</summary>
    public HookList onCompleted = new();

    public bool startImmediately;

    protected int currentStepIndex;

    protected bool isAnimating;

    private readonly Dictionary<GameObject, ShowcaseComponentState> showcaseTargets = [];
    private readonly List<Canvas> addedCanvases = [];

    protected IWindow? targetWindow;

    /// <summary>True in the base walkthrough: a constant, not a stored state.</summary>
    public virtual bool IsCompleted => true;

    public int CurrentStepIndex => currentStepIndex;

    public bool IsAnimating => isAnimating;

    public IReadOnlyDictionary<GameObject, ShowcaseComponentState> ShowcaseTargets => showcaseTargets;

    public IWindow? TargetWindow => targetWindow;

    public void StartWalkthrough()
    {
        currentStepIndex = 0;
        RunCurrentStep();
    }

    /// <summary>Ignored while a fade runs; otherwise clears the lifted widgets and runs the next step.</summary>
    public void NextStep()
    {
        if (isAnimating)
        {
            return;
        }

        currentStepIndex++;
        ClearShowcaseElements();
        RunCurrentStep();
    }

    public void RunCurrentStep()
    {
        if (currentStepIndex >= steps.Count)
        {
            CompleteWalkthrough();
            return;
        }

        steps[currentStepIndex]?.Invoke();
    }

    public void CompleteWalkthrough()
    {
        ClearShowcaseElements();
        onCompleted.Invoke();
    }

    /// <summary>Lifts <paramref name="target"/> above the overlay: gives it a layer of its own unless it has one.</summary>
    public void ShowcaseUIElement(GameObject? target)
    {
        if (target is null)
        {
            return;
        }

        if (!showcaseTargets.ContainsKey(target))
        {
            var had = target.GetComponent<Canvas>() is not null;
            showcaseTargets[target] = new ShowcaseComponentState(had, had);
        }

        if (!showcaseTargets[target].hadCanvas && target.GetComponent<Canvas>() is null)
        {
            var layer = target.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = ShowcaseSortingOrder;
            addedCanvases.Add(layer);
        }
    }

    /// <summary>Takes back what lifting added, and forgets every lifted widget.</summary>
    public void ClearShowcaseElements()
    {
        foreach (var (target, state) in showcaseTargets)
        {
            if (!state.hadCanvas && target.GetComponent<Canvas>() is { } layer && addedCanvases.Remove(layer))
            {
                layer.Destroy();
            }
        }

        showcaseTargets.Clear();
    }

    public void FadeCanvasIn() => StartRoutine(LinearFade(0f, 1f, FadeSeconds, null));

    public void FadeCanvasOut() => StartRoutine(LinearFade(1f, 0f, FadeSeconds, null));

    public void HideInstance()
    {
        if (canvas is not null)
        {
            canvas.Alpha = 0f;
        }
    }

    /// <summary>Moves the overlay's alpha linearly over <paramref name="duration"/> seconds of frame time.</summary>
    public IEnumerator LinearFade(float start, float end, float duration, Action? onComplete)
    {
        isAnimating = true;
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= duration)
            {
                if (canvas is not null)
                {
                    canvas.Alpha = end;
                }

                isAnimating = false;
                onComplete?.Invoke();
                yield break;
            }

            if (canvas is not null)
            {
                canvas.Alpha = start + ((end - start) * Math.Clamp(elapsed / duration, 0f, 1f));
            }

            yield return null;
            elapsed += GameTime.DeltaTime;
        }
    }

    /// <summary>Marks the back end's task complete; fire and forget.</summary>
    public virtual void TryCompleteOnboarding() => MainThread.Start(TryCompleteOnboardingAsync, "[Onboarding] completion");

    /// <summary>As <see cref="TryCompleteOnboarding"/>, awaitable.</summary>
    public virtual async Task TryCompleteOnboardingAsync()
    {
        try
        {
            if (await OnboardingAPI.CompleteTaskAsync(taskID) is not null)
            {
                EngineLog.Info("Onboarding Task Fully Finished");
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    /// <summary>The window came up: starts from the first step unless completed.</summary>
    public void OnTargetWindowShown() => MainThread.Start(OnTargetWindowShownAsync, "[Onboarding] " + GetType().Name);

    /// <summary>What a shown window starts; walkthroughs built on this one decide first whether they run.</summary>
    protected virtual Task OnTargetWindowShownAsync()
    {
        if (!IsCompleted)
        {
            currentStepIndex = 0;
            RunCurrentStep();
        }

        return Task.CompletedTask;
    }

    protected override void OnCreate()
    {
        for (var node = GameObject; node is not null; node = node.Parent)
        {
            if (node.Components.OfType<IWindow>().FirstOrDefault() is { } window)
            {
                targetWindow = window;
                window.Shown += OnTargetWindowShown;
                onDefaultState.Invoke();
                return;
            }
        }
    }

    protected override void OnStart()
    {
        if (IsCompleted)
        {
            onCompleted.Invoke();
        }
    }

    protected override void OnDestroyed()
    {
        if (targetWindow is not null)
        {
            targetWindow.Shown -= OnTargetWindowShown;
        }
    }
}
