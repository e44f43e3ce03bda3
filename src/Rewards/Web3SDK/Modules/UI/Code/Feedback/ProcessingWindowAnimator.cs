using System.Collections;
using System.Numerics;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

/// <summary>Turns the processing window's gear every frame until stopped (90 degrees a second by default).</summary>
public sealed class ProcessingWindowAnimator : Component
{
    public Vector3 rotationAxis = new(0f, 0f, -1f);

    public float rotationSpeed = 90f;

    private Routine? rotationRoutine;

    public bool IsRotating => rotationRoutine is { IsRunning: true };

    public void StartTweenAnimation(RectTransform? gear)
    {
        if (gear is null)
        {
            EngineLog.Warning("ProcessingWindowAnimator.StartTweenAnimation called with null gear.");
            return;
        }

        StartAnimation(gear);
    }

    public void StartAnimation(RectTransform? gear)
    {
        if (gear is null)
        {
            EngineLog.Warning("ProcessingWindowAnimator.StartAnimation called with null gear.");
            return;
        }

        StopRotation();
        if (GameObject.ActiveInHierarchy)
        {
            rotationRoutine = StartRoutine(Rotate(gear));
        }
    }

    public void StopRotation()
    {
        StopRoutine(rotationRoutine);
        rotationRoutine = null;
    }

    public void StopAnimation() => StopRotation();

    private IEnumerator Rotate(RectTransform gear)
    {
        while (true)
        {
            // The flat UI turns about the view axis only; the axis's z part gives the direction
            // (negative z turns clockwise, the way the screen's rotation counts).
            gear.Rotation -= rotationAxis.Z * rotationSpeed * GameTime.DeltaTime;
            yield return null;
        }
    }
}
