using Engine.Scenes;

namespace Web3_SDK.Modules.Onboarding;

/// <summary>
/// The spin wheel's walkthrough, after the hub's: the first time the wheel window is shown it fades its overlay in,
/// and it is done when the player presses the wheel (the back end's task is marked complete).
/// </summary>
public sealed class WheelSteppedOnboarding : BaseOnboardingWindowWalkthrough
{
    public GameObject? baseWindow;

    private bool startedProcess;

    public bool StartedProcess => startedProcess;

    /// <summary>The wheel was pressed (scene wiring).</summary>
    public void OnClickedWheel()
    {
        baseWindow?.SetActive(false);
        HideInstance();
        TryCompleteOnboarding();
    }

    protected override async Task OnTargetWindowShownAsync()
    {
        if (startedProcess)
        {
            return;
        }

        await base.OnTargetWindowShownAsync();
        baseWindow?.SetActive(true);
        startedProcess = true;
        HideInstance();
        FadeCanvasIn();
    }
}
