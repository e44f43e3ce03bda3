using System.Collections;
using Engine.Imaging;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// A developer's pointer marker: <see cref="clickIndicator"/> follows the pointer and flashes red for a tenth of a
/// second at every press of the primary button, whatever element takes the press. It never takes a press itself.
/// </summary>
public sealed class MouseClickEffect : Component
{
    public const float PressedSeconds = 0.1f;
    public static readonly Color PressedColor = new(1f, 0f, 0f, 1f);

    public Image? clickIndicator;

    /// <summary>The canvas the indicator is drawn in; the pointer is placed in its units.</summary>
    public Canvas? uiRoot;

    public Color idleColor = new(1f, 1f, 1f, 1f);

    private UISystem? ui;
    private bool pressedThisFrame;
    private Routine? resetRoutine;

    /// <summary>Tints the indicator back to <see cref="idleColor"/>.</summary>
    public void ResetColor()
    {
        if (clickIndicator is not null)
        {
            clickIndicator.Color = idleColor;
        }
    }

    protected override void OnEnabled()
    {
        ui = UISystem.Of(GameObject.Scene.Runtime);
        ui.PointerPressed += OnPointerPressed;
    }

    protected override void OnStart()
    {
        if (clickIndicator is not null)
        {
            // The marker sits over everything under the pointer: it must not catch the presses it marks.
            clickIndicator.RaycastTarget = false;
            clickIndicator.Color = idleColor;
        }
    }

    protected override void OnDisabled()
    {
        if (ui is not null)
        {
            ui.PointerPressed -= OnPointerPressed;
        }

        pressedThisFrame = false;
    }

    protected override void OnFrame()
    {
        if (clickIndicator is null || ui is null)
        {
            return;
        }

        var pointer = ui.EventSystem.Pointer.Position;
        var indicator = RectTransform.Of(clickIndicator.GameObject);
        if (uiRoot is not null && ReferenceEquals(indicator.Parent, uiRoot.RectTransform))
        {
            // Every canvas here scales its reference size onto the screen: the indicator is placed by its anchored
            // position in the root's own units, from the root's top-left corner.
            indicator.AnchorMin = System.Numerics.Vector2.Zero;
            indicator.AnchorMax = System.Numerics.Vector2.Zero;
            indicator.AnchoredPosition = uiRoot.ScreenToCanvas(pointer);
        }
        else
        {
            indicator.Position = pointer;
        }

        if (!pressedThisFrame)
        {
            return;
        }

        pressedThisFrame = false;
        clickIndicator.Color = PressedColor;
        StopRoutine(resetRoutine);
        resetRoutine = StartRoutine(ResetAfterPress());
    }

    private void OnPointerPressed(System.Numerics.Vector2 position) => pressedThisFrame = true;

    // Real time, so a paused game (time scale 0) does not leave the marker red.
    private IEnumerator ResetAfterPress()
    {
        yield return new WaitForSecondsRealtime(PressedSeconds);
        resetRoutine = null;
        ResetColor();
    }
}
