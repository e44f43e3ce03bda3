/*
 * Recognises a sequence of corner touches and shows the overlay when it is complete. Configure
 * reads the sequence and its first corner, RecalculateScreen turns the screen size into four
 * corner regions, and TrackTouch passes a position through GetCorner and advances or resets the
 * sequence. GetCorner relies on the regions, so they must be computed before positions are
 * tracked. Showing and hiding go to the registered ITesterGUIService, if there is one.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Rudevuz.Engine;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.Launcher;

/// <summary>
/// Would open the overlay when a tester touches the screen's corners in the configured order. Touches never reach
/// it in this program: it says so at start, and the overlay opens through its button, code or its own start rule.
/// </summary>
[InitializeAfterServices(typeof(IEngineHostService), typeof(ITesterGUIService))]
[RequiredServices]
public sealed class TesterGUILauncherService : CoreService
{
    private ScreenCorner lastCorner = ScreenCorner.None;
    private ScreenOrientation orientation;
    private LauncherConfiguration? configuration;
    /// <summary>
    /// Each holds the inner corner point of its region; the region runs from there to the edges of
    /// the screen.
    /// </summary>
    private Vector2 vTopLeft, vBottomLeft, vTopRight, vBottomRight;
    private int currentSequenceIndex;
    private ScreenCorner nextCorner;

    public ScreenCorner NextCorner => nextCorner;

    /// <summary>The screen's orientation when the corner regions were last computed.</summary>
    public ScreenOrientation Orientation => orientation;

    public void ToggleTesterGUI()
    {
        if (TesterGUIDocumentHandler.IsVisibleFlag)
        {
            HideTesterGUI();
        }
        else
        {
            ShowTesterGUI();
        }
    }

    /// <summary>
    /// Computes the corner regions for the screen as it is one frame from now (a rotation or resize has settled by
    /// then) and records its orientation. A failure is logged; the previous regions stay.
    /// </summary>
    public void RecalculateScreen()
    {
        if (global::Core.EngineHost is { } host)
        {
            host.StartRoutine(RecalculateAfterAFrame());
        }
        else
        {
            // Without a host there is no routine to wait in, so the regions are computed at once.
            RecalculateNow();
        }
    }

    public void CalculateScreenCorners()
    {
        var s = configuration?.cornerSize ?? 0.2f;
        var screen = ScreenSize();
        CalculateScreenCorners(s, screen.X, screen.Y);
    }

    public void CalculateScreenCorners(float s, float w, float h)
    {
        // With s at 0.2 on a screen of 540 by 960 the points are (108, 768), (108, 192), (432,
        // 768) and (432, 192), with y growing upwards. An s above 0.5 makes the regions overlap,
        // and the order of the tests in GetCorner then decides.
        vTopLeft = new Vector2(s * w, (1 - s) * h);
        vBottomLeft = new Vector2(s * w, s * h);
        vTopRight = new Vector2((1 - s) * w, (1 - s) * h);
        vBottomRight = new Vector2((1 - s) * w, s * h);
    }

    /// <summary>The corner region of a position (origin bottom left), first match wins.</summary>
    public ScreenCorner GetCorner(Vector2 p)
    {
        if (p.X <= vTopLeft.X && p.Y >= vTopLeft.Y)
        {
            return ScreenCorner.TopLeft;
        }

        if (p.X <= vBottomLeft.X && p.Y <= vBottomLeft.Y)
        {
            return ScreenCorner.BottomLeft;
        }

        if (p.X >= vTopRight.X && p.Y >= vTopRight.Y)
        {
            return ScreenCorner.TopRight;
        }

        return p.X >= vBottomRight.X && p.Y <= vBottomRight.Y ? ScreenCorner.BottomRight : ScreenCorner.None;
    }

    public void TrackTouch(Vector2 position)
    {
        var sequence = configuration?.sequence;
        var corner = GetCorner(position);
        // A position in the same corner as the one before is skipped, so resting in a corner
        // counts once. A sequence that names a corner twice in a row thus needs a position outside
        // the corners in between.
        if (sequence is null || currentSequenceIndex >= sequence.Count || corner == lastCorner)
        {
            return;
        }

        lastCorner = corner;
        // With the sequence TopLeft, TopRight, BottomRight, a touch in TopLeft moves the index to
        // 1 and expects TopRight. Crossing the middle gives None, which changes only lastCorner;
        // BottomLeft would start the sequence over.
        if (corner == nextCorner)
        {
            currentSequenceIndex++;
            if (currentSequenceIndex < sequence.Count)
            {
                nextCorner = sequence[currentSequenceIndex];
                return;
            }

            ShowTesterGUI();
            // Without this the index would stay at Count, and the check at the top would ignore
            // all later touches.
            ResetTracking();
        }
        else if (corner != ScreenCorner.None)
        {
            ResetTracking();
        }
    }

    public void ResetTracking()
    {
        currentSequenceIndex = 0;
        nextCorner = configuration?.sequence is { Count: > 0 } s ? s[0] : ScreenCorner.None;
        // Forgets the last corner too, so the next position in that same corner counts as a new
        // touch.
        lastCorner = ScreenCorner.None;
    }

    protected override void Initialize()
    {
        if (!TesterGUIAccess.Enabled)
        {
            return;
        }

        // The configuration is read only once the core is up: now, or when its event fires.
        if (global::Core.IsInitialized)
        {
            Configure();
        }
        else
        {
            global::Core.InitializationSucceeded += Configure;
        }

        Log.Info("[TesterGUI] Tester GUI launcher service is disabled due to legacy input manager being disabled, please launch tester GUI manually if needed.");
    }

    protected override void Deinitialize()
    {
    }

    private static Vector2 ScreenSize() => EngineRuntime.Current is { } runtime ? UISystem.Of(runtime).ScreenSize : new Vector2(540f, 960f);

    private IEnumerator RecalculateAfterAFrame()
    {
        yield return null;
        RecalculateNow();
    }

    private void RecalculateNow()
    {
        try
        {
            // Without a running engine it takes portrait, which matches the 540 by 960 fallback of
            // ScreenSize.
            orientation = EngineRuntime.Current is { } runtime ? UISystem.Of(runtime).Orientation : ScreenOrientation.Portrait;
            CalculateScreenCorners();
        }
        catch (Exception e)
        {
            Log.Error("[TesterGUI] Failed to calculate screen corners: " + e);
        }
    }

    private void ShowTesterGUI() => Services.Registered<ITesterGUIService>()?.Show();

    private void HideTesterGUI() => Services.Registered<ITesterGUIService>()?.Hide();

    private void Configure()
    {
        // Makes this a one-time handler; when it was called directly and never added, the removal
        // does nothing.
        global::Core.InitializationSucceeded -= Configure;
        configuration = TesterGUIConfigNode.Current.LauncherConfiguration;
        // A null sequence also ends here, before its first corner is read.
        if (configuration.sequence is not { Count: >= 3 })
        {
            Log.InfoFormat("[{0}] Not starting, sequence too short", nameof(TesterGUILauncherService));
            return;
        }

        nextCorner = configuration.sequence[0];
    }
}
