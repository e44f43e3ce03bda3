/*
 * Checks that a MouseClickEffect keeps its indicator image centred on the pointer and turns it red
 * for a moment on a press. The constructor sets up a canvas on a screen twice its reference size,
 * Place hangs an indicator on it, and each test moves or clicks through the UIDriver and reads the
 * indicator's rectangle or colour back. Driver, canvas and clock belong to one harness, made for
 * each test and disposed after it.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Testing;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The pointer marker over a scaled canvas, driven with the UI driver's pointer.</summary>
public sealed class PointerMarkerTests : IDisposable
{
    private static readonly Color Idle = new(0.2f, 0.8f, 1f, 0.6f);
    private readonly EngineHarness harness = new();
    private readonly UIDriver driver;
    private readonly Canvas canvas;

    public PointerMarkerTests()
    {
        driver = new UIDriver(harness.Runtime);

        // A screen twice the canvas's reference size: canvas units and screen pixels differ.
        driver.UI.ScreenSize = Canvas.DefaultReferenceResolution * 2f;
        canvas = UIFactory.Canvas("Root", 100);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_marker_follows_the_pointer_in_the_roots_units_or_by_screen_position(bool directlyUnderTheRoot)
    {
        var marker = Place(directlyUnderTheRoot);

        foreach (var point in new[] { new Vector2(100f, 300f), new Vector2(900f, 1700f) })
        {
            driver.MoveTo(point);
            driver.Step(2);

            // The rectangle's centre is compared in screen pixels, to one decimal, so a position
            // left in canvas units would be off by the factor of two.
            var rect = RectTransform.Of(marker.clickIndicator!.GameObject).ScreenRect;
            Assert.Equal(point.X, rect.X + (rect.Width / 2f), 1);
            Assert.Equal(point.Y, rect.Y + (rect.Height / 2f), 1);
        }
    }

    [Fact]
    public void A_press_flashes_the_marker_red_for_a_tenth_of_a_second_in_real_time_and_still_reaches_the_button_below()
    {
        var button = UIFactory.Button(canvas.GameObject, "Button", "GO");
        RectTransform.Of(button.GameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        var marker = Place(directlyUnderTheRoot: true);
        driver.Step(2);
        Assert.Equal(Idle, marker.clickIndicator!.Color);

        // A paused game does not hold the marker red.
        harness.Clock.TimeScale = 0f;
        driver.Click(button.GameObject);

        // The indicator lies under the pointer during the click, so a count of one shows that it
        // lets the press through.
        Assert.Equal(1, clicks);
        Assert.Equal(MouseClickEffect.PressedColor, marker.clickIndicator.Color);
        harness.Step(0.05f);
        Assert.Equal(MouseClickEffect.PressedColor, marker.clickIndicator.Color);
        // The step of 0.05 s above is still inside the tenth of a second; four more bring the
        // total to 0.25 s, past its end.
        harness.StepFrames(4, 0.05f);
        Assert.Equal(Idle, marker.clickIndicator.Color);

        // Moving without a press keeps it idle.
        driver.MoveTo(new Vector2(10f, 10f));
        driver.Step(3);
        Assert.Equal(Idle, marker.clickIndicator.Color);
    }

    public void Dispose() => harness.Dispose();

    private MouseClickEffect Place(bool directlyUnderTheRoot)
    {
        var parent = canvas.GameObject;
        if (!directlyUnderTheRoot)
        {
            parent = new GameObject("Holder", parent);
            // Off centre and smaller than the root, so root coordinates written straight to the
            // indicator would miss the pointer.
            RectTransform.Of(parent).Place(new Vector2(0.5f, 0.5f), new Vector2(40f, -30f), new Vector2(100f, 100f));
        }

        var dot = new GameObject("Click Indicator", parent);
        RectTransform.Of(dot).SizeDelta = new Vector2(24f, 24f);
        var marker = new GameObject("Pointer Marker").AddComponent<MouseClickEffect>();
        marker.idleColor = Idle;
        marker.uiRoot = canvas;
        marker.clickIndicator = dot.AddComponent<Image>();
        return marker;
    }
}
