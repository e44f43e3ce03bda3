using System.Globalization;
using Engine.Audio;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// Turns the wheel: shows the reel that matches the prize list (one prepared reel per sector count from 6 to 16)
/// and, on request, brings a chosen sector to rest under the pointer with a wind-up, a main turn of whole
/// revolutions plus the shortest remaining angle, and a settle; then lights the winning sector and reports it.
/// </summary>
public sealed class UISpinWheelController : Component
{
    public const int MinSectors = 6;
    public const int MaxSectors = 16;
    public const int DefaultSectors = 12;

    /// <summary>Entry i is the reel with i + 6 sectors.</summary>
    public List<GameObject?> reels = [];

    public PointerTicker? pointerAnimator;

    public LampsController? lampsController;

    public float inRotTime = 0.2f;
    public float inRotAngle = 5f;
    public float mainRotTime = 1f;
    public EaseAnim mainRotEase = EaseAnim.EaseLinear;
    public float outRotTime = 0.2f;
    public float outRotAngle = 5f;
    public float spinStartDelay;
    public int spinSpeedMultiplier = 1;
    public SpinDir spinDir = SpinDir.Counter;
    public LampsFlash lampsFlashAtStart = LampsFlash.Random;
    public LampsFlash lampsFlashDuringSpin = LampsFlash.Sequence;
    public LampsFlash lampsFlashEnd = LampsFlash.All;
    public AudioClip? spinSound;
    public HookList resultEvent = new();
    public bool debug;

    public GameObject? activeReel;
    public Sector?[] sectors = [];
    public int sectorsCount;
    public float angleSpeed;
    public int currSector;
    public int nextSector;

    private TweenSeq? tS;
    private MusicPlayer? audioSource;
    private float rotDirF = 1f;

    /// <summary>Raised at every spin request, also one refused because a spin is under way.</summary>
    public event Action? SpinEvent;

    /// <summary>Raised when the wheel stops, with the winning sector's coins and big-win flag.</summary>
    public event Action<double, bool>? SpinResultEvent;

    /// <summary>The sector the wheel stopped on; null while it turns.</summary>
    public Sector? WinSector { get; private set; }

    /// <summary>True while a motion sequence runs.</summary>
    public bool IsTurning => tS is not null;

    public Sector?[] GetSectors() => sectors;

    /// <summary>Shows the reel with <paramref name="segmentCount"/> sectors (6 to 16; any other count shows 12) and takes its sectors.</summary>
    public void SetActiveReel(int segmentCount)
    {
        if (segmentCount is < MinSectors or > MaxSectors)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Invalid segment count: {0}. Must be 6-16.", segmentCount));
            segmentCount = DefaultSectors;
        }

        foreach (var reel in reels)
        {
            reel?.SetActive(false);
        }

        var index = segmentCount - MinSectors;
        if (index < reels.Count && reels[index] is { } chosen)
        {
            chosen.SetActive(true);
            activeReel = chosen;
            sectors = [.. chosen.GetComponentsInChildren<Sector>(includeInactive: true)];
            sectorsCount = sectors.Length;
            Debug(string.Format(CultureInfo.InvariantCulture, "Set active reel with {0} segments.", segmentCount));
        }
        else
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Reel for {0} segments not found or null!", segmentCount));
        }
    }

    /// <summary>Moves the largest prize onto the big-win sector, so that sector always shows the most.</summary>
    public void SwapBigWinWithMax()
    {
        if (sectors.Length == 0)
        {
            if (debug)
            {
                EngineLog.Warning("SwapBigWinWithMax: No sectors available to process.");
            }

            return;
        }

        Sector? bigWinSector = null;
        Sector? maxSector = null;
        var bigWinCount = 0;
        for (var i = 0; i < sectors.Length; i++)
        {
            var sector = sectors[i];
            if (sector is null)
            {
                if (debug)
                {
                    EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "SwapBigWinWithMax: Sector at index {0} is null.", i));
                }

                continue;
            }

            if (sector.BigWin)
            {
                bigWinCount++;
                bigWinSector ??= sector;
            }

            if (maxSector is null || sector.Coins > maxSector.Coins)
            {
                maxSector = sector;
            }
        }

        if (bigWinSector is null)
        {
            EngineLog.Error("SwapBigWinWithMax: No sector marked as BigWin.");
            return;
        }

        if (bigWinCount > 1)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "SwapBigWinWithMax: Multiple ({0}) sectors marked as BigWin. Using the first one found.", bigWinCount));
        }

        if (maxSector is null)
        {
            EngineLog.Error("SwapBigWinWithMax: No valid sector with coins found.");
            return;
        }

        if (!ReferenceEquals(bigWinSector, maxSector) && bigWinSector.Coins < maxSector.Coins)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "SwapBigWinWithMax: Swapping BigWin sector (Coins: {0}) with MaxCoin sector (Coins: {1}).", bigWinSector.Coins, maxSector.Coins));
            (bigWinSector.Coins, maxSector.Coins) = (maxSector.Coins, bigWinSector.Coins);
        }
        else if (debug)
        {
            // The usual case once the prizes are in place; only worth a line while diagnosing.
            EngineLog.Info("SwapBigWinWithMax: BigWin sector already has the highest coin value or is the same as max coin sector.");
        }
    }

    /// <summary>
    /// Turns the wheel so that sector <paramref name="targetSectorIndex"/> (clamped to the reel) comes to rest under
    /// the pointer, then runs <paramref name="completeCallBack"/>. A request while the wheel turns changes nothing.
    /// </summary>
    public void StartSpin(int targetSectorIndex, Action? completeCallBack)
    {
        SpinEvent?.Invoke();
        WinSector = null;
        if (tS is not null || sectorsCount == 0)
        {
            return;
        }

        nextSector = Math.Clamp(targetSectorIndex, 0, sectorsCount - 1);
        Debug(string.Format(CultureInfo.InvariantCulture, "Target sector: {0}", nextSector + 1));
        SetGlows(false);
        audioSource?.Stop();
        if (audioSource is not null && spinSound is not null)
        {
            audioSource.Clip = spinSound;
            audioSource.Loop = true;
            audioSource.Play();
        }

        RotateWheel(() => EndOfTurn(completeCallBack));
    }

    /// <summary>Stops a running turn where it stands, without reporting it.</summary>
    public void CancelSpin()
    {
        SetGlows(false);
        tS?.Break();
        tS = null;
        SimpleTween.Cancel(GameObject, false);
        RestPointer();
    }

    /// <summary>The angles of a turn from <paramref name="currentReelAngle"/> to the sector at <paramref name="sectorAngle"/>.</summary>
    public static (float Target, float Current, float Delta, float Total) PlanTurn(float sectorAngle, float currentReelAngle, int revolutions)
    {
        var target = WheelAngles.TargetFor(sectorAngle);
        var current = WheelAngles.Normalize(currentReelAngle);
        var delta = WheelAngles.ShortestDelta(current, target);
        return (target, current, delta, WheelAngles.TotalTurn(delta, revolutions));
    }

    protected override void OnStart()
    {
        audioSource = GetComponent<MusicPlayer>();

        // A wheel that first comes up after its prizes were filled in keeps that reel instead of the default one.
        if (activeReel is null)
        {
            SetActiveReel(DefaultSectors);
        }

        RestPointer();
        if (lampsController is not null)
        {
            lampsController.lampFlash = lampsFlashAtStart;
        }

        SwapBigWinWithMax();
    }

    protected override void OnDestroyed() => CancelSpin();

    private void RotateWheel(Action turnEnded)
    {
        rotDirF = spinDir == SpinDir.ClockWise ? -1f : 1f;
        mainRotTime = Math.Max(0.1f, mainRotTime);
        inRotTime = Math.Clamp(inRotTime, 0f, 1f);
        outRotTime = Math.Clamp(outRotTime, 0f, 1f);
        inRotAngle = Math.Clamp(inRotAngle, 0f, 10f);
        outRotAngle = Math.Clamp(outRotAngle, 0f, 10f);
        spinStartDelay = Math.Max(0f, spinStartDelay);
        spinSpeedMultiplier = Math.Max(1, spinSpeedMultiplier);
        if (lampsController is not null)
        {
            lampsController.lampFlash = lampsFlashDuringSpin;
        }

        var reel = RectTransform.Of(activeReel!);
        var sectorAngle = WheelAngles.GetZ(RectTransform.Of(sectors[nextSector]!.GameObject));
        var (target, current, delta, total) = PlanTurn(sectorAngle, WheelAngles.GetZ(reel), spinSpeedMultiplier);
        Debug(string.Format(CultureInfo.InvariantCulture, "Segment Angle: {0}, Target Angle: {1}, Current Angle: {2}, Delta: {3}, Total Angle: {4}", sectorAngle, target, current, delta, total));

        var sequence = new TweenSeq();
        tS = sequence;
        sequence.Add(next => Turn(reel, inRotAngle * rotDirF, inRotTime, EaseAnim.EaseLinear, spinStartDelay, null, next));
        sequence.Add(next =>
        {
            if (pointerAnimator is not null)
            {
                pointerAnimator.Enabled = true;
            }

            Turn(reel, total, mainRotTime, mainRotEase, 0f, change =>
            {
                angleSpeed = change;
                if (pointerAnimator is not null)
                {
                    pointerAnimator.Speed = MathF.Abs(angleSpeed) / 10f;
                }
            }, () =>
            {
                WheelAngles.SetZ(reel, target);
                RestPointer();
                if (lampsController is not null)
                {
                    lampsController.lampFlash = lampsFlashEnd;
                }

                next();
            });
        });
        sequence.Add(next => Turn(reel, outRotAngle * rotDirF, outRotTime, EaseAnim.EaseLinear, 0f, null, () =>
        {
            currSector = nextSector;
            pointerAnimator?.ResetRotation();
            next();
        }));
        sequence.Add(next =>
        {
            tS = null;
            turnEnded();
            next();
        });
        sequence.Start();
    }

    // Turns the reel about its own axis by each change of the tween's value (measured from 0 at the start of the step).
    private void Turn(RectTransform reel, float by, float seconds, EaseAnim ease, float delay, Action<float>? onChange, Action done)
    {
        var last = 0f;
        var tween = SimpleTween.Value(GameObject, 0f, by, seconds).SetEase(ease);
        tween.delay = delay;
        tween.UpdateCallBack = value =>
        {
            var change = value - last;
            last = value;
            WheelAngles.SetZ(reel, WheelAngles.GetZ(reel) + change);
            onChange?.Invoke(change);
        };
        tween.AddCompleteCallBack(done);
    }

    private void EndOfTurn(Action? completeCallBack)
    {
        if (currSector >= sectors.Length || sectors[currSector] is not { } winner)
        {
            completeCallBack?.Invoke();
            return;
        }

        winner.PlayHit(activeReel!, System.Numerics.Vector2.Zero);
        Debug(string.Format(CultureInfo.InvariantCulture, "Coins: {0} ; IsBigWin: {1}", winner.Coins, winner.BigWin));
        WinSector = winner;
        winner.WinGlow?.GameObject.SetActive(true);
        audioSource?.Stop();
        if (audioSource is not null && winner.hitSound is not null)
        {
            audioSource.Clip = winner.hitSound;
            audioSource.Loop = false;
            audioSource.Play();
        }

        resultEvent.Invoke();
        SpinResultEvent?.Invoke(winner.Coins, winner.BigWin);
        completeCallBack?.Invoke();
    }

    private void SetGlows(bool on)
    {
        foreach (var sector in sectors)
        {
            sector?.WinGlow?.GameObject.SetActive(on);
        }
    }

    private void RestPointer()
    {
        if (pointerAnimator is null)
        {
            return;
        }

        pointerAnimator.Enabled = false;
        pointerAnimator.Speed = 0f;
        pointerAnimator.ResetRotation();
    }

    private void Debug(string line)
    {
        if (debug)
        {
            EngineLog.Info(line);
        }
    }
}
