using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

/// <summary>
/// A wheel as the scene sets one up: eleven reels of 6 to 16 sectors (sector i at i x 360 / n degrees, sector 0 the
/// big-win sector, each with a label and a glow), a pointer and a ring of lamps, on a running engine.
/// </summary>
internal sealed class WheelBed : IDisposable
{
    public const float Frame = 1f / 60f;

    public WheelBed(int lamps = 8)
    {
        EngineLog.WriteToConsole = false;
        Harness = new EngineHarness();
        Log = EngineLog.Capture();
        var canvas = UIFactory.Canvas("Canvas");
        var holder = new GameObject("Wheel", canvas.GameObject);
        RectTransform.Of(holder).SizeDelta = new System.Numerics.Vector2(400f, 400f);
        Controller = holder.AddComponent<UISpinWheelController>();
        for (var count = UISpinWheelController.MinSectors; count <= UISpinWheelController.MaxSectors; count++)
        {
            var reel = new GameObject("Reel " + count, holder);
            RectTransform.Of(reel).Fill();
            for (var i = 0; i < count; i++)
            {
                var sectorObject = new GameObject("Sector " + i, reel);
                WheelAngles.SetZ(RectTransform.Of(sectorObject).Fill(), i * 360f / count);
                var sector = sectorObject.AddComponent<Sector>();
                sector.bigWin = i == 0;
                sector.Text = UIFactory.Label(sectorObject, "Prize", string.Empty);
                sector.WinGlow = new GameObject("Glow", sectorObject).AddComponent<Image>();
                sector.WinGlow.GameObject.SetActive(false);
            }

            reel.SetActive(false);
            Controller.reels.Add(reel);
        }

        var pointer = new GameObject("Pointer", canvas.GameObject);
        RectTransform.Of(pointer);
        Controller.pointerAnimator = pointer.AddComponent<PointerTicker>();
        Lamps = BuildLamps(canvas.GameObject, lamps);
        Controller.lampsController = Lamps;

        // The screen is only asked to choose sectors here, so it is never brought to life.
        var screenObject = new GameObject("Screen", canvas.GameObject);
        screenObject.SetActive(false);
        Screen = screenObject.AddComponent<UISpinWheelScreen>();
        Screen.wheelController = Controller;
        Harness.Step(Frame);
    }

    public EngineHarness Harness { get; }

    public LogCapture Log { get; }

    public UISpinWheelController Controller { get; }

    public UISpinWheelScreen Screen { get; }

    public LampsController Lamps { get; }

    public RectTransform ActiveReel => RectTransform.Of(Controller.activeReel!);

    /// <summary>Shows the reel of <paramref name="count"/> sectors with the given prizes (10, 20, ... when none are given).</summary>
    public void Fill(int count, params double[] coins)
    {
        Controller.SetActiveReel(count);
        var sectors = Controller.GetSectors();
        for (var i = 0; i < sectors.Length; i++)
        {
            sectors[i]!.Coins = coins.Length > 0 ? coins[i] : (i + 1) * 10;
        }
    }

    /// <summary>Spins to <paramref name="target"/> and steps until the wheel has stopped and reported.</summary>
    public (double Coins, bool BigWin) SpinTo(int target)
    {
        (double, bool)? result = null;
        Controller.SpinResultEvent += OnResult;
        var completed = false;
        Controller.StartSpin(target, () => completed = true);
        Harness.StepUntil(() => completed, 2000, Frame);
        Controller.SpinResultEvent -= OnResult;
        return result ?? throw new InvalidOperationException("The wheel reported no result.");

        void OnResult(double coins, bool bigWin) => result = (coins, bigWin);
    }

    public void Dispose()
    {
        Log.Dispose();
        Harness.Dispose();
    }

    private static LampsController BuildLamps(GameObject parent, int count)
    {
        var ring = new GameObject("Lamps", parent);
        RectTransform.Of(ring);
        for (var i = 0; i < count; i++)
        {
            var lamp = new GameObject("Lamp " + i, ring);
            RectTransform.Of(lamp);
            new GameObject("Off", lamp).AddComponent<Image>();
            new GameObject(LampsController.LampObjectName, lamp).AddComponent<Image>();
        }

        return ring.AddComponent<LampsController>();
    }
}
