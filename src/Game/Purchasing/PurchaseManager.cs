using Engine.Scenes;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// Holds the global buy mode and the bulk flag: while a many-level purchase runs, purchasables keep their state
/// notifications back so rows redraw once for the whole purchase.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.PurchaseManager)]
public class PurchaseManager : Component
{

    public static PurchaseManager? Instance => Singleton.Registered<PurchaseManager>();

    /// <summary>True while some purchase manager is alive and inside a bulk window.</summary>
    internal static bool BulkPurchaseInProgress => Singleton.Live<PurchaseManager>() is { IsBulkPurchasing: true };

    public event Action? OnPurchaseStateChanged;

    private PurchaseMode currentMode = PurchaseMode.FixedAmount;
    private int currentBuyAmount = 1;

    /// <summary>The buy mode; a change counts as an economy change, since every price shown reads it.</summary>
    public PurchaseMode CurrentMode
    {
        get => currentMode;
        set => Change(ref currentMode, value);
    }

    /// <summary>The amount of <see cref="PurchaseMode.FixedAmount"/>; it survives a switch to the other modes.</summary>
    public int CurrentBuyAmount
    {
        get => currentBuyAmount;
        set => Change(ref currentBuyAmount, value);
    }

    public bool IsBulkPurchasing { get; set; }

    public void SetPurchaseMode(PurchaseMode mode, int amount)
    {
        if (mode == CurrentMode && amount == CurrentBuyAmount)
        {
            return;
        }

        CurrentMode = mode;
        if (mode == PurchaseMode.FixedAmount)
        {
            CurrentBuyAmount = amount;
        }

        OnPurchaseStateChanged?.Invoke();
    }

    public void BeginBulkPurchase() => IsBulkPurchasing = true;

    public void EndBulkPurchase() => IsBulkPurchasing = false;

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private static void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            EconomyRevision.Advance();
        }
    }
}
