/*
 * Initialize builds the sample buffer and the displayer that reads it, then either starts sampling
 * at once or waits for the overlay to show. While measuring, two handlers on the host's frame
 * event add a sample and repaint the graph; drawing on screen hangs on a separate GUI event that
 * SetVisbile attaches and detaches. Where the overlay is not allowed, Displayer, samples and host
 * stay null, and the public methods then do nothing or return 0.
 */
using Engine.Scenes;
using Engine.Timing;
using Rudevuz.Engine;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.FpsCounter;

/// <summary>
/// Samples the unscaled frame time every frame (in the background, or once the overlay was first shown) and shows
/// the frame-time graph on request. Runs only where the tester overlay is allowed (<see cref="TesterGUIAccess"/>).
/// </summary>
[InitializeAfterServices(typeof(IEngineHostService), typeof(ITesterGUIService))]
[RequiredServices]
public sealed class FpsCounterService : CoreService
{
    private FPSCounterSettings settings = new();
    private IEngineHostService? host;
    private ITesterGUIService? overlay;
    private bool isMeasuring;
    /// <summary>
    /// The handler instance that was subscribed to, kept so that hiding detaches from that same one
    /// even if Instance has changed.
    /// </summary>
    private TesterGUIDocumentHandler? drawingOn;

    public bool IsVisible { get; set; }

    public FrameTimeBuffer? samples { get; private set; }

    public FpsGraphDisplayer? Displayer { get; private set; }

    public global::Engine.Imaging.Texture2D? texture => Displayer?.Texture;

    public bool IsMeasuring => isMeasuring;

    public void SetVisbile(bool visible)
    {
        // Skips a repeat, which would attach DrawOnGui twice and draw the graph twice per pass.
        if (IsVisible == visible || Displayer is null)
        {
            return;
        }

        if (visible)
        {
            // The edges are read again at each showing, so they replace whatever was set on the
            // displayer while it was hidden.
            Displayer.XStart = new FloatParam("fpsXStart", 0.02f).Value;
            Displayer.XEnd = new FloatParam("fpsXEnd", 0.98f).Value;
            Displayer.YStart = new FloatParam("fpsYStart", 0.86f).Value;
            Displayer.YEnd = new FloatParam("fpsYEnd", 0.95f).Value;
            IsVisible = true;
            drawingOn = TesterGUIDocumentHandler.Instance;
            drawingOn.onGUIEvent += Displayer.DrawOnGui;
            StartMeasurements();
        }
        else
        {
            // Sampling goes on while the graph is hidden, so its history is there at the next
            // showing.
            IsVisible = false;
            if (drawingOn is not null)
            {
                drawingOn.onGUIEvent -= Displayer.DrawOnGui;
                drawingOn = null;
            }
        }
    }

    public void Show() => SetVisbile(true);

    public void Hide() => SetVisbile(false);

    public void PlaceFPSMarker(string description) => samples?.Add(FpsGraphDisplayer.specialMarkerValue);

    public void StartMeasurements()
    {
        // Without the flag a second start would subscribe twice and store two samples for one
        // frame.
        if (isMeasuring || host is null)
        {
            return;
        }

        isMeasuring = true;
        // The sample comes first, so a repaint in the same frame already includes it.
        host.FrameUpdate += OnUpdate;
        host.FrameUpdate += RedrawTextureOnGUIIfVisible;
    }

    public void StopMeasurements()
    {
        if (!isMeasuring || host is null)
        {
            return;
        }

        isMeasuring = false;
        host.FrameUpdate -= OnUpdate;
        host.FrameUpdate -= RedrawTextureOnGUIIfVisible;
    }

    public void OnUpdate() => CaptureSample();

    public void CaptureSample() => samples?.Add(GameTime.UnscaledDeltaTime);

    public void RedrawTextureOnGUIIfVisible()
    {
        if (IsVisible)
        {
            Displayer?.RedrawTexture();
        }
    }

    public float GetAverageOfLastFrameTimes(int frameCount) => samples?.GetAverageFrameTime(frameCount) ?? 0f;

    public void Reset() => samples?.Clear();

    protected override void Initialize()
    {
        if (!TesterGUIAccess.Enabled)
        {
            return;
        }

        settings = TesterGUIConfigNode.Current.FPSCounterSettings;
        samples = new FrameTimeBuffer(settings.EffectiveSampleCount);
        Displayer = new FpsGraphDisplayer(settings, samples);
        // Must come before StartMeasurements, which returns at once without a host.
        host = Services.Registered<IEngineHostService>();
        if (settings.captureInTheBackground)
        {
            StartMeasurements();
        }
        else if ((overlay = Services.Registered<ITesterGUIService>()) is not null)
        {
            // Only the first showing matters: later ones find measuring already on, and hiding the
            // overlay does not stop it.
            overlay.OnVisibilityChanged += OnOverlayVisibility;
        }
    }

    protected override void Deinitialize()
    {
        StopMeasurements();
        if (overlay is not null)
        {
            overlay.OnVisibilityChanged -= OnOverlayVisibility;
        }
    }

    private void OnOverlayVisibility(bool visible)
    {
        if (visible)
        {
            StartMeasurements();
        }
    }
}
