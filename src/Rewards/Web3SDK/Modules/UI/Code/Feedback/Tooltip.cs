/*
 * Shows a text at a position, holds it at full alpha and then fades it out. Show sets text, place
 * and alpha and restarts the FadeOut routine; hidingRoutine holds that routine so that a new Show
 * or HideInstant can stop it. Subclasses change the placing through MoveTo and the start through
 * StartStep.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

/// <summary>A message box shown at a position that stays fully visible, then fades out by itself.</summary>
public class Tooltip : Component
{
    public float visibleDuration = 2f;

    public bool closeOnFinish = true;

    public CanvasGroup? background;

    public Label? message;

    public float fadeDuration = 1f;

    private Routine? hidingRoutine;
    /// <summary>
    /// Set by the first Show and not cleared afterwards; StartStep reads it.
    /// </summary>
    private bool shown;

    public virtual float VisibleDuration => visibleDuration;

    public virtual void Show(string text, Vector2 position)
    {
        if (message is not null)
        {
            message.Text = text;
        }

        MoveTo(position);

        if (background is not null)
        {
            background.Alpha = 1f;
        }

        shown = true;
        GameObject.SetActive(true);
        // A fade left over from an earlier message would go on lowering the alpha of the new one,
        // so it is stopped first.
        StopRoutine(hidingRoutine);
        hidingRoutine = StartRoutine(FadeOut());
    }

    /// <summary>Puts the tooltip at a screen position, upright.</summary>
    protected virtual void MoveTo(Vector2 position)
    {
        if (GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.Position = position;
            rect.Rotation = 0f;
        }
    }

    public void HideInstant()
    {
        StopRoutine(hidingRoutine);
        hidingRoutine = null;
        if (closeOnFinish)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnStart() => StartStep();

    protected virtual void StartStep()
    {
        // A tooltip first switched on by a Show starts after it: it must not blank the text it is showing.
        if (background is not null && !shown)
        {
            background.Alpha = 0f;
        }
    }

    private IEnumerator FadeOut()
    {
        // The fade is part of the visible time: with 2 and 1 seconds the text holds for 1 second
        // and fades during the next.
        yield return new WaitForSeconds(visibleDuration - fadeDuration);
        var startAlpha = background?.Alpha ?? 1f;
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            if (background is not null)
            {
                // With a start alpha of 1 and a fade of 1 second, 0.25 seconds in gives 0.75.
                background.Alpha = startAlpha * (1f - Math.Min(1f, elapsed / fadeDuration));
            }

            yield return null;
            elapsed += GameTime.DeltaTime;
        }

        // The loop ends without drawing the last step, so the alpha is set to exactly zero here.
        if (background is not null)
        {
            background.Alpha = 0f;
        }

        hidingRoutine = null;
        if (closeOnFinish)
        {
            GameObject.SetActive(false);
        }
    }
}
