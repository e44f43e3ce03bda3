using System.Collections;
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Randomness;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Effects;
using SolvaneWeb3SDK.Core.Util;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>
/// The spin wheel window: the wheel in a skin, the free spins left and one button that offers a free spin while
/// any are left, otherwise a paid spin in points. A press asks the manager for a spin, turns the wheel to the
/// sector showing the prize and shows the prize; the manager then pays it and refreshes what the spin changed.
/// The window asks and shows: every request is the manager's.
/// </summary>
public sealed class UISpinWheelScreen : BaseWindow<WheelScreenData>
{
    public const string DefaultSkinId = "Forest";
    public const float ResultSeconds = 3f;
    public const int PrizePanelDelayMs = 1200;

    private static UISpinWheelScreen? _instance;

    public UINavBar.NavbarItem<UISpinWheelScreen>? navBarItem;
    public UISpinWheelController? wheelController;
    public Image? backgroundImage;
    public Image? outerImage;
    public Image? centerPinImage;
    public Image? shadowImage;
    public Image? reelImage;
    public Button? spinButton;
    public Label? spinsRemainingText;
    public GameObject? spinGlint;
    public Label? spinButtonText;
    public Image? buttonIcon;
    public GameObject? waitingPanel;
    public Label? waitingTitle;
    public Label? waitingMessage;
    public GameObject? noServerDataWindow;
    public List<WheelSkin> skins = [];
    public string currentSkinId = DefaultSkinId;
    public WheelSkin? currentSkin;
    public GameObject? rewardPanel;
    public Label? rewardTitle;
    public UIParticleBurst? onSpunParticles;

    public bool isSpinning;
    public bool isPaidSpin;

    private bool _isInitialized;
    private bool spinCostKnown;

    // While the window waits for its own spin, the manager's announcements of the count are not shown: the answer
    // the window asked for comes back to it, and it shows the count then.
    private bool askingForSpin;

    // Stamps of the button's refreshes: one that read the points balance finishes after newer ones may have
    // started, and only the newest may set the button.
    private long buttonRefreshesStarted;
    private Routine? resultRoutine;

    public static UISpinWheelScreen? Instance => _instance.IsAlive() && !_instance.GameObject.Scene.Runtime.IsDisposed ? _instance : null;

    public override bool IsInitialized
    {
        get => _isInitialized;
        set => _isInitialized = value;
    }

    /// <summary>The price of one paid spin in points as last read; 0 until the first read.</summary>
    public int SpinWheelCost { get; set; }

    /// <summary>Prize payouts that have not been confirmed yet (retrying, or stopped until the window shows again).</summary>
    public IReadOnlyList<SolvaneWeb3SDK.ZBD_Login.Owed.PrizePayout> PendingPayouts => SpinWheelManager.Instance?.Prizes.Pending ?? [];

    public override void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        if (panel is null)
        {
            EngineLog.Error("Panel is not assigned in UISpinWheelScreen!");
            return;
        }

        if (wheelController is null)
        {
            EngineLog.Error("WheelController is not assigned in UISpinWheelScreen!");
            return;
        }

        if (navBarItem is { Id.Length: > 0 } item && Services.Live<UINavBar>() is { } bar)
        {
            bar.RegisterNavbarItem(item);
        }

        _isInitialized = true;
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown() => StartTask(OnShownAsync);

    public override void OnHidden()
    {
        panel?.SetActive(false);
        noServerDataWindow?.SetActive(false);

        // A payout keeps its spin id; it resumes when the window is shown again and is paid once all the same.
        StopPayouts();

        base.OnHidden();
    }

    public void OnClickSpin() => StartTask(SpinAsync);

    public void OnClickHideReward() => rewardPanel?.SetActive(false);

    public void ChangeSkin(string skinId)
    {
        currentSkinId = skinId;
        LoadSkin(skinId);
    }

    /// <summary>Refreshes the counter and the button: "FREE" while free spins are left, else the price in points (after a balance read).</summary>
    public void UpdateSpinsRemaining(int spins) => StartTask(() => UpdateSpinsRemainingAsync(spins));

    /// <summary>As <see cref="UpdateSpinsRemaining"/>, awaitable; a refresh that a newer one overtook changes nothing once it ends.</summary>
    public async Task UpdateSpinsRemainingAsync(int spins)
    {
        var stamp = ++buttonRefreshesStarted;
        buttonIcon?.GameObject.SetActive(false);
        SetText(spinsRemainingText, string.Format(CultureInfo.CurrentCulture, "{0}", spins));
        SetInteractable(spins > 0 && !isSpinning);
        if (spins > 0 && !isSpinning)
        {
            SetText(spinButtonText, "FREE");
            isPaidSpin = false;
            return;
        }

        var points = await SpinWheelManager.ReadPointsAsync();
        if (points is not { } balance || stamp != buttonRefreshesStarted)
        {
            return;
        }

        isPaidSpin = true;

        // Until a price is known (none read yet, or the read failed) a paid spin cannot be offered.
        var affordable = spinCostKnown && balance >= SpinWheelCost && !isSpinning;
        SetInteractable(affordable);
        spinGlint?.SetActive(affordable);
        SetText(spinButtonText, spinCostKnown ? string.Format(CultureInfo.CurrentCulture, "{0} VEX", SpinWheelCost) : "... VEX");
        if (buttonIcon is not null)
        {
            buttonIcon.GameObject.SetActive(true);
            buttonIcon.Color = affordable ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
    }

    /// <summary>Fills the sectors from the prize list; a count without a matching reel shows the no-data panel.</summary>
    public void UpdateWheelSegments(List<Reward> rewards)
    {
        if (wheelController is null)
        {
            return;
        }

        wheelController.SetActiveReel(rewards.Count);
        var sectors = wheelController.GetSectors();
        if (sectors.Length != rewards.Count)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Sector count ({0}) doesn't match rewards count ({1})!", sectors.Length, rewards.Count));
            noServerDataWindow?.SetActive(true);
            return;
        }

        for (var i = 0; i < rewards.Count; i++)
        {
            if (sectors[i] is { } sector)
            {
                sector.Coins = rewards[i].amount;
            }
        }

        if (reelImage is not null && currentSkin is not null)
        {
            reelImage.Sprite = currentSkin.GetReelSprite(rewards.Count);
        }

        wheelController.SwapBigWinWithMax();

        // The prizes arrived while the window stood open on the no-data panel: show the wheel now.
        if (noServerDataWindow is { ActiveSelf: true } && IsOpen && rewards.Count > 0)
        {
            StartTask(OnShownAsync);
        }
    }

    public void ShowWaitingPanel(string title, string message)
    {
        waitingPanel?.SetActive(true);
        SetText(waitingTitle, title);
        SetText(waitingMessage, message);
    }

    public void ShowWaitingResult(bool success, string message)
    {
        SetText(waitingMessage, message);
        StopRoutine(resultRoutine);
        resultRoutine = StartRoutine(HideWaitingAfter(ResultSeconds));
    }

    public void HideWaitingPanel()
    {
        waitingPanel?.SetActive(false);
        UpdateSpinsRemaining(SpinWheelManager.Instance?.RemainingSpins ?? -1);
    }

    /// <summary>Shows a prize that no spin id names: it is shown but not paid.</summary>
    public void ShowRewardPanel(double winnings)
    {
        ShowPrize(winnings);
        EngineLog.Warning("[UISpinWheelScreen] A prize without a spin id is shown but not paid.");
    }

    /// <summary>Asks the manager to pay one spin's prize to the player's linked ZBD account (see <see cref="SpinPrizes"/>).</summary>
    public void GiveWinning(double winnings, string spinId) => SpinWheelManager.Instance?.Prizes.Pay(winnings, spinId);

    /// <summary>
    /// The sector that shows the server's prize: the first shown sector whose coins approximately equal
    /// <paramref name="amount"/> (and, for a jackpot, is the big-win sector); a random one when none does.
    /// </summary>
    public int FindSectorIndexForReward(float amount, bool isJackpot)
    {
        var sectors = ShownSectors();
        for (var i = 0; i < sectors.Count; i++)
        {
            if (WheelAngles.Approximately((float)sectors[i].Coins, amount) && (!isJackpot || sectors[i].BigWin))
            {
                return i;
            }
        }

        EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "No sector found for amount {0} (Jackpot: {1}). Using random sector.", amount, isJackpot));
        return RandomSource.Shared.Range(0, sectors.Count);
    }

    /// <summary>
    /// The sector the wheel turns to for a spin's result. When no sector shows the prize (a jackpot bigger than the
    /// wheel's prizes, a prize list changed meanwhile), the wheel would stop on a sector showing another amount than
    /// the one paid; so a jackpot goes to the big-win sector, and the chosen sector is relabelled with the prize.
    /// </summary>
    public int ChooseTargetSector(SpinResult result)
    {
        var sectors = ShownSectors();
        var index = FindSectorIndexForReward(result.amount, result.isJackpot);
        if (index >= sectors.Count)
        {
            return index;
        }

        if (WheelAngles.Approximately((float)sectors[index].Coins, result.amount) && (!result.isJackpot || sectors[index].BigWin))
        {
            return index;
        }

        if (result.isJackpot && sectors.FindIndex(static s => s.BigWin) is >= 0 and var bigWin)
        {
            index = bigWin;
        }

        sectors[index].Coins = result.amount;
        return index;
    }

    protected override void OnCreate()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            EngineLog.Warning("Multiple instances of UISpinWheelScreen detected! Destroying duplicate.");
            GameObject.Destroy();
            return;
        }

        _instance = this;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }

        buttonIcon?.GameObject.SetActive(false);
        spinButton?.OnClick.Add(OnClickSpin);
        if (wheelController is not null)
        {
            wheelController.SpinEvent += OnSpinEvent;
        }

        SpinWheelManager.OnRemainingSpinsCacheUpdated += OnSpinsAnnounced;
        SpinWheelManager.OnRewardsCacheUpdated += UpdateWheelSegments;
        panel?.SetActive(false);
        noServerDataWindow?.SetActive(false);
        LoadSkin(currentSkinId);
        UpdateSpinsRemaining(SpinWheelManager.Instance?.RemainingSpins ?? -1);
    }

    protected override void OnQuit() => StopPayouts();

    protected override void OnDestroyed()
    {
        SpinWheelManager.OnRemainingSpinsCacheUpdated -= OnSpinsAnnounced;
        SpinWheelManager.OnRewardsCacheUpdated -= UpdateWheelSegments;
        if (wheelController is not null)
        {
            wheelController.SpinEvent -= OnSpinEvent;
        }

        StopPayouts();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private bool IsOpen => GameObject.ActiveInHierarchy && (panel?.ActiveSelf == true || noServerDataWindow?.ActiveSelf == true);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void OnSpinEvent() => isSpinning = true;

    private void OnSpinsAnnounced(int spins)
    {
        if (!askingForSpin)
        {
            UpdateSpinsRemaining(spins);
        }
    }

    private static void StopPayouts() => SpinWheelManager.Instance?.Prizes.StopAll();

    private List<Sector> ShownSectors() =>
        wheelController is null ? [] : [.. wheelController.GameObject.GetComponentsInChildren<Sector>()];

    private async Task OnShownAsync()
    {
        var manager = SpinWheelManager.Instance;
        if (manager is null || manager.AvailableRewards.Count == 0)
        {
            EngineLog.Warning("No server prize data available!");
            noServerDataWindow?.SetActive(true);
            panel?.SetActive(false);
            return;
        }

        // Prizes that arrived before this window was first built into its wheel are filled in now.
        if (wheelController is { IsTurning: false } && wheelController.sectorsCount != manager.AvailableRewards.Count)
        {
            UpdateWheelSegments(manager.AvailableRewards);
        }

        base.OnShown();
        HideWaitingPanel();
        noServerDataWindow?.SetActive(false);
        panel?.SetActive(true);
        UpdateSpinsRemaining(manager.RemainingSpins);
        manager.Prizes.ResumeAll();

        var cost = await SpinWheelManager.ReadSpinCostAsync();
        SpinWheelCost = cost;
        spinCostKnown = cost >= 0;
        UpdateSpinsRemaining(SpinWheelManager.Instance?.RemainingSpins ?? -1);
    }

    private void SetInteractable(bool on)
    {
        if (spinButton is not null)
        {
            spinButton.Interactable = on;
        }
    }

    private async Task SpinAsync()
    {
        // A second tap while this window's own spin is asked for (the count it announces meanwhile may have made the
        // button pressable) spins nothing more.
        if (askingForSpin || isSpinning || SpinWheelManager.Instance is not { } manager || (manager.RemainingSpins <= 0 && !isPaidSpin))
        {
            return;
        }

        // Spinning from the tap on: a count refresh arriving while the server answers or the wheel turns (the spins
        // left change with this very spin) must not light the button again.
        isSpinning = true;
        SetInteractable(false);
        spinGlint?.SetActive(false);
        ShowWaitingPanel("Preparing to Spin...", "Please wait a moment...");

        // Free spins go first: whatever the button last showed, a count saying some are left asks for a free one.
        SpinResult? result;
        askingForSpin = true;
        try
        {
            result = await manager.SpinAsync(isPaidSpin && manager.RemainingSpins <= 0);
        }
        finally
        {
            askingForSpin = false;
        }

        if (result is not null && string.IsNullOrEmpty(result.error) && wheelController is not null)
        {
            SetInteractable(false);
            spinGlint?.SetActive(false);
            HideWaitingPanel();
            var target = ChooseTargetSector(result);
            wheelController.StartSpin(target, () => StartTask(() => OnSpinComplete(result)));
            return;
        }

        isSpinning = false;
        ShowWaitingResult(false, result is { error.Length: > 0 } ? result.error : "Spin Failed");
        UpdateSpinsRemaining(SpinWheelManager.Instance?.RemainingSpins ?? -1);
    }

    private async Task OnSpinComplete(SpinResult result)
    {
        await SolvaneWeb3SDK.Core.Util.RealtimeDelay.Seconds(PrizePanelDelayMs / 1000f);
        ShowPrize(result.amount);
        isSpinning = false;
        UpdateSpinsRemaining(SpinWheelManager.Instance?.RemainingSpins ?? -1);
        onSpunParticles?.Play();
        if (SpinWheelManager.Instance is { } manager)
        {
            await manager.SettleSpinAsync(result);
        }
    }

    private void ShowPrize(double winnings)
    {
        rewardPanel?.SetActive(true);
        SetText(rewardTitle, string.Format(CultureInfo.CurrentCulture, "You won {0:N0} Sats", WholeAmounts.Prize(winnings)));
    }

    private IEnumerator HideWaitingAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        resultRoutine = null;
        HideWaitingPanel();
    }

    private void LoadSkin(string skinId)
    {
        currentSkin = skins.Find(skin => skin.id == skinId);
        if (currentSkin is null && skins.Count > 0)
        {
            EngineLog.Error("Skin with ID '" + skinId + "' not found! Using first available skin.");
            currentSkin = skins[0];
            currentSkinId = currentSkin.id;
        }

        if (currentSkin is null)
        {
            return;
        }

        SetSprite(backgroundImage, currentSkin.background);
        SetSprite(outerImage, currentSkin.outer);
        SetSprite(centerPinImage, currentSkin.centerPin);
        SetSprite(shadowImage, currentSkin.shadow);
        SetSprite(reelImage, currentSkin.GetReelSprite(SpinWheelManager.Instance?.AvailableRewards.Count is > 0 and var count ? count : UISpinWheelController.DefaultSectors));
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
