/*
 * Keeps a ProcessingWindowAnimator on the window's own object and points it at data.workingIcon.
 * Initialize and UpdateData each find or add the animator and start the turn, and ProcessHide
 * stops it when WillHide fires.
 */
using Engine.Logging;

namespace Web3_SDK.Modules.UI;

/// <summary>The shared busy window: a turning gear while a request of value runs.</summary>
public sealed class ProcessingWindow : BaseWindow<ProcessingWindowData>
{
    private ProcessingWindowAnimator? gearAnimator;

    public override bool IsInitialized { get; set; }

    public ProcessingWindowAnimator? GearAnimator => gearAnimator;

    public override void Initialize()
    {
        // Removing the handler before adding it keeps a single subscription when Initialize runs
        // again.
        WillHide -= ProcessHide;
        WillHide += ProcessHide;
        gearAnimator = GameObject.GetComponent<ProcessingWindowAnimator>() ?? GameObject.AddComponent<ProcessingWindowAnimator>();
        if (data?.workingIcon is null)
        {
            EngineLog.Warning("ProcessingWindow: Data or workingIcon is null.", this);
            // Without an icon the animator is still in place but nothing turns; a later UpdateData
            // can start it once the icon is set.
            return;
        }

        gearAnimator.StartTweenAnimation(data.workingIcon.RectTransform);
    }

    public override void UpdateData()
    {
        gearAnimator = GameObject.GetComponent<ProcessingWindowAnimator>() ?? GameObject.AddComponent<ProcessingWindowAnimator>();
        if (data?.workingIcon is { } icon)
        {
            gearAnimator.StartTweenAnimation(icon.RectTransform);
        }
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    private void ProcessHide()
    {
        WillHide -= ProcessHide;
        gearAnimator?.StopRotation();
    }
}
