using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>The main screen's "Watch ad" button, first of the action row from the left: it presses the offer and shows its state.</summary>
public static class RewardedVideoOfferButton
{
    // Composed once: the offer reports its availability every frame, and a new caption a frame is garbage the idle
    // game would make.
    private static readonly string AvailableCaption = "Watch ad: +" + RewardedVideoOffer.RewardDiamonds + " gems";

    public static RewardedVideoOffer Build(GameObject parent)
    {
        var button = UIFactory.Button(parent, RewardedVideoOffer.ObjectName, string.Empty, new Engine.Imaging.Color(0.98f, 0.62f, 0.16f));
        RectTransform.Of(button.GameObject).Place(Vector2.Zero, new Vector2(MainScreenLayout.ActionButtonGap, MainScreenLayout.ActionButtonTop), new Vector2(RewardedVideoOffer.ButtonWidth, MainScreenLayout.ActionButtonHeight));
        var offer = button.GameObject.AddComponent<RewardedVideoOffer>();
        var caption = button.GameObject.GetComponentInChildren<Label>();
        if (caption is not null)
        {
            // "Watch ad: +5 gems" fits the button's face at this size.
            caption.FontSize = 18f;
            offer.AvailabilityChecked += available =>
                caption.Text = available ? AvailableCaption : "Ad loading...";
        }

        button.OnClick.Add(offer.Watch);
        return offer;
    }
}
