/*
 * Moves pooled visuals along one leg of the transfer chain, driven by the transfer manager's
 * events and by a per-frame update. A start event borrows a visual from the transfer's source and
 * records it with its duration; each frame places it by the time remaining; completion hands it
 * back. _activeVisuals and _transferDurations share their keys, so an entry must be added to and
 * removed from both together. OnEnabled subscribes before OnStart asks for a replay, so the
 * replayed starts reach the handlers here.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>
/// Draws the transfers of one leg of the chain: each gets a visual from its sender's pool that travels from
/// <see cref="startPoint"/> to <see cref="endPoint"/> as its time runs out, and goes back to the pool when it arrives.
/// </summary>
public partial class TransferViewManager : Component
{
    public CurrencyType currencyType;

    public VisualSourceType sourceTypeToHandle;

    public RectTransform? startPoint;

    public RectTransform? endPoint;

    private readonly Dictionary<CurrencyTransfer, GameObject> _activeVisuals = new();
    /// <summary>
    /// Total seconds as read when the transfer started; UpdateAllVisuals measures the remaining
    /// time against this figure.
    /// </summary>
    private readonly Dictionary<CurrencyTransfer, float> _transferDurations = new();
    /// <summary>
    /// Scratch list reused by the update and the in-flight check; whoever fills it empties it or
    /// starts by clearing it, so no key leaks into the next pass.
    /// </summary>
    private readonly List<CurrencyTransfer> _transfersToRemove = new();
    private readonly HashSet<CurrencyTransfer> liveTransfers = new();

    private Action<CurrencyTransfer>? onStarted;
    private Action<CurrencyTransfer>? onCompleted;
    private Action? onGameReset;
    /// <summary>
    /// The manager the handlers are attached to, kept so that OnDestroyed detaches from that one
    /// and not from whichever is registered by then.
    /// </summary>
    private TransferManager? subscribed;

    public int VisualCount => _activeVisuals.Count;

    private TransferManager? Transfers => Services.Registered<TransferManager>();

    public void HandleTransferStarted(CurrencyTransfer transfer)
    {
        // Every arm is false for a transfer without a source, which is what allows the
        // null-forgiving access to Source below.
        var handled = sourceTypeToHandle switch
        {
            VisualSourceType.Generator => transfer.Source is Generator,
            VisualSourceType.CurrencyConverter => transfer.Source is CurrencyConverter,
            _ => transfer.Source is not null,
        };
        // The ContainsKey test makes a repeated start harmless: without it a replay would borrow a
        // second visual and lose track of the first.
        if (!handled || !startPoint.IsAlive() || !endPoint.IsAlive() || transfer.Type != currencyType || _activeVisuals.ContainsKey(transfer))
        {
            return;
        }

        var visual = transfer.Source!.GetTransferVisual();
        if (!visual.IsAlive())
        {
            return;
        }

        // The rotation is reset because a pooled visual may still carry one from earlier use. The
        // position is set after the reparenting, so the start point has the last word.
        var rect = RectTransform.Of(visual);
        rect.Rotation = 0f;
        rect.SetParent(GameObject, keepScreenPosition: false);
        rect.Position = startPoint.Position;
        if (visual.GetComponent<UITransferDisplay>() is { } display)
        {
            // A missing currency manager, record or icon name ends as a null name, for which
            // GameSprites.Find returns null; the amount is still shown.
            var icon = Services.Registered<CurrencyManager>()?.GetCurrencyMetaData(transfer.Type)?.Icon;
            display.Initialize(transfer, GameSprites.Find(icon));
        }

        _activeVisuals[transfer] = visual;
        _transferDurations[transfer] = transfer.TotalDuration;
    }

    public void HandleTransferCompleted(CurrencyTransfer transfer)
    {
        if (transfer.Type != currencyType || !_activeVisuals.TryGetValue(transfer, out var visual))
        {
            return;
        }

        // The visual is released while the transfer still has its source, since the source is what
        // takes the visual back.
        Release(transfer, visual);
        _activeVisuals.Remove(transfer);
        _transferDurations.Remove(transfer);
    }

    /// <summary>
    /// A reset destroys the visuals instead of returning them to their sources, then empties both
    /// dictionaries so the next frame finds nothing to move.
    /// </summary>
    public void HandleGameReset()
    {
        foreach (var visual in _activeVisuals.Values)
        {
            if (visual.IsAlive())
            {
                visual.Destroy();
            }
        }

        _activeVisuals.Clear();
        _transferDurations.Clear();
    }

    public void UpdateAllVisuals()
    {
        _transfersToRemove.Clear();
        if (_activeVisuals.Count == 0)
        {
            return;
        }

        // Runs before the movement loop, so a transfer that has left the manager is not moved once
        // more after its visual was handed back.
        ReleaseTransfersNoLongerInFlight();
        var hasStart = startPoint.IsAlive();
        var hasEnd = endPoint.IsAlive();
        var start = hasStart ? startPoint!.Position : Vector2.Zero;
        var end = hasEnd ? endPoint!.Position : Vector2.Zero;
        foreach (var (transfer, visual) in _activeVisuals)
        {
            if (!visual.IsAlive())
            {
                // A visual destroyed elsewhere is only noted here; removal waits until the loop
                // over the dictionary has ended.
                _transfersToRemove.Add(transfer);
                continue;
            }

            if (!hasStart)
            {
                continue;
            }

            // A transfer recorded without a duration counts as arrived rather than dividing by zero.
            var duration = _transferDurations.TryGetValue(transfer, out var total) ? total : 0f;
            // With a duration of 2 and 0.5 remaining, t is (2 - 0.5) / 2 = 0.75, three quarters of
            // the way to the end point. The clamp keeps the visual between the points when the
            // remaining time is negative or above the duration.
            var t = duration > 0f ? Math.Clamp((duration - transfer.TimeRemaining) / duration, 0f, 1f) : 1f;
            if (hasEnd)
            {
                RectTransform.Of(visual).Position = start + ((end - start) * t);
            }
        }

        foreach (var transfer in _transfersToRemove)
        {
            _activeVisuals.Remove(transfer);
            _transferDurations.Remove(transfer);
        }
    }

    protected override void OnEnabled()
    {
        // Nothing is detached on disable, so a second enable with the same manager must not
        // subscribe again, or each start and completion would be handled twice.
        if (Transfers is { } transfers && !ReferenceEquals(subscribed, transfers))
        {
            onStarted ??= HandleTransferStarted;
            onCompleted ??= HandleTransferCompleted;
            transfers.OnTransferStarted += onStarted;
            transfers.OnTransferCompleted += onCompleted;
            subscribed = transfers;
        }

        if (onGameReset is null)
        {
            onGameReset = HandleGameReset;
            SaveLoadManager.OnGameReset += onGameReset;
        }
    }

    protected override void OnStart()
    {
        // Covers transfers that began before this view was listening; those already drawn are
        // turned away by HandleTransferStarted.
        Transfers?.ReplayTransferStartedEvents();
        UpdateAllVisuals();
    }

    protected override void OnFrame() => UpdateAllVisuals();

    protected override void OnDestroyed()
    {
        if (subscribed.IsAlive())
        {
            subscribed.OnTransferStarted -= onStarted;
            subscribed.OnTransferCompleted -= onCompleted;
        }

        if (onGameReset is not null)
        {
            SaveLoadManager.OnGameReset -= onGameReset;
        }
    }

    /// <summary>
    /// Transfers can leave the manager without a completion (the offline claim replaces them all); their visuals
    /// would freeze on screen and never go back to their pools, so they are released here.
    /// </summary>
    private void ReleaseTransfersNoLongerInFlight()
    {
        var live = Transfers?.GetActiveTransfers();
        if (live is null)
        {
            // Without a manager there is no list to compare with, so the visuals are kept rather
            // than all treated as gone.
            return;
        }

        // The set is refilled each frame instead of allocated, and makes the membership test below
        // a hash lookup rather than a scan of the live list per visual.
        liveTransfers.Clear();
        foreach (var transfer in live)
        {
            liveTransfers.Add(transfer);
        }

        foreach (var (transfer, visual) in _activeVisuals)
        {
            if (!liveTransfers.Contains(transfer))
            {
                Release(transfer, visual);
                _transfersToRemove.Add(transfer);
            }
        }

        foreach (var transfer in _transfersToRemove)
        {
            _activeVisuals.Remove(transfer);
            _transferDurations.Remove(transfer);
        }

        // Emptied for the caller, which goes on to collect destroyed visuals in the same list.
        _transfersToRemove.Clear();
    }

    // The visual lets go of the transfer as it goes back to its pool: the transfer manager may recycle the transfer
    // as soon as its completion event returns.
    private static void Release(CurrencyTransfer transfer, GameObject visual)
    {
        if (visual.IsAlive())
        {
            visual.GetComponent<UITransferDisplay>()?.Release();
            transfer.Source?.ReleaseTransferVisual(visual);
        }
    }
}
