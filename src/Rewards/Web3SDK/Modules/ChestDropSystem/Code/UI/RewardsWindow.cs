/*
 * Plays the reveal as a chain of routines. The ShowRewards overload that takes rewards readies the
 * cards and shows the window; OnShown runs the chest intro, whose callback starts either DealAll
 * or the press-driven ShowReward steps, and both paths end in Reparent and LayOut. The current
 * step is kept in activeRoutine so that StopTracked can end it together with its tweens. Card i of
 * the pool shows reward i, so deals and layout go on only while the index is below both counts.
 */
using System.Collections;
using System.Numerics;
using Engine.Imaging;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.UI;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.ChestDropSystem;

/// <summary>
/// The reveal of an opened chest: the chest pops up, shakes and bursts, then deals its reward cards one by one
/// (by itself, or one per press of the next button) before laying them all out side by side. Cards are pooled
/// and reused across chests.
/// </summary>
public sealed class RewardsWindow : BaseWindow<RewardsWindowData>
{
    private const float CardSeconds = 0.5f;
    private const float ShrinkSeconds = 0.25f;

    public List<ChestRewardData> chestRewards = [];

    /// <summary>
    /// Grows and is never trimmed here, so it can be longer than the current rewards; it stays
    /// shorter when there is no template to clone.
    /// </summary>
    public List<RewardItem> pool = [];

    public Routine? activeRoutine;

    private bool isInitialized;
    /// <summary>
    /// Kept so that this exact delegate can be taken off the skip button again.
    /// </summary>
    private Action? skipListener;

    public override bool IsInitialized
    {
        get => isInitialized;
        set => isInitialized = value;
    }

    private int N => chestRewards.Count;

    private RectTransform? Chest => data.chestImage?.RectTransform;

    public static float EaseOutQuad(float t) => EaseCurves.Get(EaseAnim.EaseOutQuad)(t, 1f, 1f);

    public static IEnumerator ScaleRoutine(RectTransform target, Vector2 targetScale, float duration, EaseAnim easing) => RevealTweens.Scale(target, targetScale, duration, easing);

    public static IEnumerator MoveRoutine(RectTransform target, Vector2 targetPosition, float duration, EaseAnim easing) => RevealTweens.Move(target, targetPosition, duration, easing);

    public static IEnumerator ShakePositionRoutine(RectTransform target, float duration, float strength, int vibrato) => RevealTweens.Shake(target, duration, strength, vibrato);

    public override void Initialize()
    {
    }

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    /// <summary>Prepares one card per reward on the chest (pooled cards first) and shows the window, which starts the reveal.</summary>
    public void ShowRewards(List<ChestRewardData>? rewards, Texture2D? chestTexture)
    {
        // An empty list does pass: the intro plays and the reveal goes straight on to the layout.
        if (rewards is null || Chest is not { } chest)
        {
            return;
        }

        chestRewards = rewards;
        // The intro scales from the current size, so the chest has to start at zero to pop up.
        chest.LocalScale = Vector2.Zero;
        if (chestTexture is not null)
        {
            data.chestImage!.Texture = chestTexture;
        }

        // Hides leftovers of a larger reveal: with 5 pooled cards and 3 rewards, cards 3 and 4
        // stay inactive.
        foreach (var card in pool)
        {
            card.GameObject.SetActive(false);
        }

        for (var i = 0; i < N; i++)
        {
            if (i < pool.Count)
            {
                var card = RectTransform.Of(pool[i].GameObject);
                // The last layout may have left this card in the rewards container, so it goes
                // back on the chest.
                card.SetParent(chest.GameObject, keepScreenPosition: false);
                card.AnchoredPosition = Vector2.Zero;
                card.LocalScale = Vector2.Zero;
                pool[i].GameObject.SetActive(true);
            }
            else if (data.rewardItemTemplate is { } template)
            {
                var copy = GameObject.Instantiate(template.GameObject, chest.GameObject);
                copy.SetActive(true);
                var card = RectTransform.Of(copy);
                card.AnchoredPosition = Vector2.Zero;
                card.LocalScale = Vector2.Zero;
                // Adding at index i keeps card and reward aligned: with 2 pooled cards and 3
                // rewards, 0 and 1 are reused and 2 is cloned.
                pool.Add(copy.GetComponent<RewardItem>()!);
            }

            if (i < pool.Count)
            {
                pool[i].Initialize(chestRewards[i]);
            }
        }

        Services.Live<WindowManager>()?.ShowWindow(this, false);
    }

    public override void OnShown()
    {
        if (data.autoShowRewards)
        {
            data.clickNextPanel?.SetActive(false);
            ShowChest(ShowRewards);
            return;
        }

        data.clickNextPanel?.SetActive(true);
        data.skipButton?.GameObject.SetActive(data.allowSkip);
        if (data.allowSkip && data.skipButton?.OnClick is { } skip)
        {
            // Showing again without a hide between would otherwise leave the earlier listener
            // beside the new one.
            skip.Remove(skipListener ?? (() => { }));
            // N is one past the last card, so a skip goes straight to Finish.
            skipListener = () => ShowReward(N);
            skip.Add(skipListener);
        }

        ShowChest(() => ShowReward(0));
    }

    public override void OnHidden()
    {
        base.OnHidden();
        foreach (var card in pool)
        {
            card.GameObject.SetActive(false);
        }

        if (data.particles is { } particles)
        {
            particles.Stop();
            particles.GameObject.SetActive(false);
        }

        // Always, so each reveal has exactly one skip listener (not only when particles are set).
        data.skipButton?.OnClick?.Clear();
        skipListener = null;
    }

    /// <summary>The chest pops up, shakes, bursts and settles (about 1 s), then <paramref name="callback"/>.</summary>
    public void ShowChest(Action? callback)
    {
        StopTracked();
        activeRoutine = StartRoutine(ChestIntro(callback));
    }

    /// <summary>The automatic reveal: each card travels to the single-card spot, grows, shrinks; then the layout.</summary>
    public void ShowRewards()
    {
        StopTracked();
        activeRoutine = StartRoutine(DealAll());
    }

    /// <summary>One manual step: card <paramref name="index"/> comes out, or past the last card all are laid out.</summary>
    public void ShowReward(int index)
    {
        var next = data.nextRewardButton;
        // Drops the handler of the previous step, so one press cannot start two cards.
        next?.OnClick?.Clear();
        if (activeRoutine is not null && index < N)
        {
            StopTracked();
        }

        // Locked while the step plays; DealOne unlocks it at its end, Finish only after the
        // layout.
        SetNextInteractable(false);
        if (index < N)
        {
            next?.OnClick?.Add(() => ShowReward(index + 1));
        }
        else
        {
            data.skipButton?.GameObject.SetActive(false);
        }

        // With 3 rewards, indexes 0 to 2 deal a card and 3 finishes.
        activeRoutine = StartRoutine(index < N ? DealOne(index) : Finish());
    }

    /// <summary>Moves every card into the layout container and grows them there one by one; then <paramref name="callback"/>.</summary>
    public void Reparent(Action? callback)
    {
        if (data.rewardsContainer is { } container)
        {
            foreach (var card in pool)
            {
                // Keeping the screen position avoids a jump on the change of parent. Surplus
                // inactive cards move too.
                RectTransform.Of(card.GameObject).SetParent(container, keepScreenPosition: true);
            }
        }

        // The tracked routine is normally the caller itself, DealAll or Finish, so this call has
        // to stay the last thing they do.
        StopTracked();
        activeRoutine = StartRoutine(LayOut(callback));
    }

    public void PlayParticles()
    {
        if (data.particles is { } particles && particles.IsAlive())
        {
            // OnHidden deactivates the burst object, so it is switched on again before playing.
            particles.GameObject.SetActive(true);
            particles.Play();
        }
    }

    private IEnumerator ChestIntro(Action? callback)
    {
        var chest = Chest!;
        yield return ScaleRoutine(chest, new Vector2(1.2f), 0.25f, EaseAnim.EaseOutQuad);
        // Strength 20 and 20 circles in half a second, begun only once the pop-up has ended.
        yield return ShakePositionRoutine(chest, 0.5f, 20f, 20);
        PlayParticles();
        yield return ScaleRoutine(chest, Vector2.One, 0.25f, EaseAnim.EaseOutQuad);
        callback?.Invoke();
    }

    private IEnumerator DealAll()
    {
        for (var i = 0; i < N && i < pool.Count; i++)
        {
            var card = Card(i);
            card.AnchoredPosition = Vector2.Zero;
            // Both motions start when called, not when yielded, so the card travels and grows
            // together. One card takes about 0.5 + 0.25 = 0.75 s.
            var move = MoveRoutine(card, SingleCardSpot, CardSeconds, EaseAnim.EaseOutQuad);
            var grow = ScaleRoutine(card, Vector2.One, CardSeconds, EaseAnim.EaseOutQuad);
            yield return move;
            yield return grow;
            yield return ScaleRoutine(card, Vector2.Zero, ShrinkSeconds, EaseAnim.EaseOutQuad);
        }

        Reparent(null);
    }

    private IEnumerator DealOne(int index)
    {
        // The first card has no predecessor to put away, so it comes out without the shrink and
        // shake.
        if (index > 0 && index - 1 < pool.Count)
        {
            var shrink = ScaleRoutine(Card(index - 1), Vector2.Zero, ShrinkSeconds, EaseAnim.EaseOutQuad);
            var shake = ShakePositionRoutine(Chest!, 0.5f, 20f, 20);
            // Shrink (0.25 s) and shake (0.5 s) overlap, so the next card starts after about 0.5
            // s.
            yield return shrink;
            yield return shake;
        }

        if (index < pool.Count)
        {
            var card = Card(index);
            var move = MoveRoutine(card, SingleCardSpot, CardSeconds, EaseAnim.EaseOutQuad);
            var grow = ScaleRoutine(card, Vector2.One, CardSeconds, EaseAnim.EaseOutQuad);
            yield return move;
            yield return grow;
        }

        // Reached even when the pool has no card for this index, so the player can still move on.
        SetNextInteractable(true);
    }

    private IEnumerator Finish()
    {
        if (N > 0 && N - 1 < pool.Count)
        {
            // After a skip the last card may not be out yet and grows from its present size; after
            // the normal steps it is already full size.
            yield return ScaleRoutine(Card(N - 1), Vector2.One, CardSeconds, EaseAnim.EaseOutQuad);
        }

        Reparent(() =>
        {
            data.nextRewardButton?.OnClick?.Clear();
            // With everything laid out, the next button now asks to go back instead of dealing a
            // card.
            data.nextRewardButton?.OnClick?.Add(RequestBack);
            SetNextInteractable(true);
        });
    }

    private IEnumerator LayOut(Action? callback)
    {
        for (var i = 0; i < N && i < pool.Count; i++)
        {
            // Waiting inside the loop makes the cards appear in turn: 3 cards take about 3 × 0.5 +
            // 0.2 = 1.7 s including the closing pause.
            yield return ScaleRoutine(Card(i), Vector2.One, CardSeconds, EaseAnim.EaseOutQuad);
        }

        yield return new WaitForSeconds(0.2f);
        callback?.Invoke();
    }

    /// <summary>
    /// The index must be below the pool's count; callers check that first.
    /// </summary>
    private RectTransform Card(int index) => RectTransform.Of(pool[index].GameObject);

    /// <summary>
    /// Screen spot that MoveRoutine aims at; without a holder the card grows on the chest's own
    /// place.
    /// </summary>
    private Vector2 SingleCardSpot => data.singleCardPositionHolder is { } holder ? RectTransform.Of(holder).Position : Chest!.Position;

    private void SetNextInteractable(bool interactable)
    {
        if (data.nextRewardButton?.button is { } button)
        {
            button.Interactable = interactable;
        }
    }

    // Stopping the tracked step also stops the motions it started, which run on the shared tweens.
    private void StopTracked()
    {
        StopRoutine(activeRoutine);
        activeRoutine = null;
        if (Chest is { } chest)
        {
            // A cancelled motion stays where it stands and does not jump to its target, so the
            // next step starts from that state.
            SimpleTween.Cancel(chest, false);
        }

        foreach (var card in pool)
        {
            SimpleTween.Cancel(RectTransform.Of(card.GameObject), false);
        }
    }
}
