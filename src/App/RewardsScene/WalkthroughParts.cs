using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Effects;
using IdleGame.UI;
using Web3_SDK.Modules.Onboarding;
using Web3_SDK.Modules.Overview;

namespace App.RewardsScene;

/// <summary>
/// The hub's walkthrough as the editor would wire it over the overview window: a dimmed overlay with a card that
/// welcomes a player who already earned points, counts them up in a burst of coins (the points balance lifted above
/// the overlay meanwhile) and ends on the spin wheel where there is one. It runs once per player: the back end's
/// "welcome" task.
/// </summary>
internal static class WalkthroughParts
{
    public const string HubTaskId = "welcome";

    public static OverviewSteppedOnboarding? PlaceOverHub(OverviewWindow hub, GameObject canvasRoot)
    {
        var pointsBalance = hub.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(r => r.GameObject)
            .FirstOrDefault(g => g.Name == "Points Balance");

        var holder = new GameObject("Hub Walkthrough", hub.GameObject);
        RectTransform.Of(holder).Fill();

        // Wired while switched off, so the walkthrough's creation step finds its window with everything set.
        holder.SetActive(false);
        var group = holder.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var (panel, card) = RewardsParts.Overlay(holder, "Walkthrough Panel", 300f, 360f);
        var title = RewardsParts.Text(card, "Title", "WELCOME TO THE HUB", 24f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(title.GameObject, 18f, 36f);
        var text = RewardsParts.Text(card, "Text", "You have already earned points. Let's count them!", 18f, RewardsLook.Muted, Alignment.MiddleCenter);
        text.Wrap = true;
        RewardsParts.Band(text.GameObject, 60f, 56f, 24f);
        var icon = new GameObject("Points Icon", card).AddComponent<Image>();
        GameSprites.ShowSprite(icon, "currency_diamonds");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        RewardsParts.Band(icon.GameObject, 124f, 56f);
        icon.GameObject.AddComponent<BobUpDown>().amplitude = 6f;
        var counter = RewardsParts.Text(card, "Counter", "0.00", 34f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(counter.GameObject, 186f, 48f);
        var coins = new GameObject("Coins", card).AddComponent<UIParticleBurst>();
        coins.Sprite = GameSprites.Find("currency_diamonds");
        coins.Color = Color.White;
        coins.Lifetime = 0.6f;
        coins.StartSize = 26f;
        coins.EndSize = 10f;
        RectTransform.Of(coins.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1f, 1f));

        var count = RewardsParts.Button(card, "Count Button", "COUNT MY POINTS", RewardsLook.Accent, 19f);
        RewardsParts.Band(count.GameObject, 270f, 58f, 40f);
        var next = RewardsParts.Button(card, "Continue Button", "CONTINUE", RewardsLook.Accent, 19f);
        RewardsParts.Band(next.GameObject, 270f, 58f, 40f);
        next.GameObject.SetActive(false);

        var blocker = new GameObject("Game Blocker", canvasRoot);
        RectTransform.Of(blocker).Fill();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.SetSiblingIndex(0);

        var walkthrough = holder.AddComponent<OverviewSteppedOnboarding>();
        walkthrough.taskID = HubTaskId;
        walkthrough.canvas = group;
        walkthrough.baseWindow = panel;
        walkthrough.vexText = counter;
        walkthrough.vexAttractorCoins = coins;
        walkthrough.gameRaycastBlocker = blocker;
        coins.OnParticleFinished.Add(walkthrough.OnParticleFinish);

        // Step one lifts the points balance above the overlay while the coins fly; step two ends the tour.
        var lift = new HookList();
        lift.Add(() => walkthrough.ShowcaseUIElement(pointsBalance));
        var finish = new HookList();
        finish.Add(walkthrough.OnCompletedOverviewOnboarding);
        finish.Add(() => panel.SetActive(false));
        walkthrough.steps = [lift, finish];
        walkthrough.onCompleted.Add(() => panel.SetActive(false));
        count.SetClick(() =>
        {
            walkthrough.OnCompletedInitialWindow();
            walkthrough.StartWalkthrough();
            count.GameObject.SetActive(false);
            next.GameObject.SetActive(true);
        });
        next.SetClick(walkthrough.NextStep);
        panel.SetActive(false);
        holder.SetActive(true);
        return walkthrough;
    }
}
