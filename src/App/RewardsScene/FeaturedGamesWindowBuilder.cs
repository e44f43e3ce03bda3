/*
 * Assembles the featured games window from UI parts at run time and returns its window component;
 * the manager that supplies the games is added separately. Build works from the outside in: the
 * window shell and its scrolling column, then one entry kept as a template, then the empty notice
 * and the close button. The window component is added last and receives references to those parts,
 * so it gets a finished tree to work on. AddManager does not depend on Build and touches only the
 * managers object.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.CrossPromo;

namespace App.RewardsScene;

/// <summary>The featured games window (the arcade centre): a scrolling list of entries, each a picture, a name, a description and PLAY.</summary>
internal static class FeaturedGamesWindowBuilder
{
    public static ArcadeCentreWindow Build(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Featured Games Window", "FEATURED GAMES", 96f, 800f);
        var intro = RewardsParts.Text(card, "Intro", "More games from our studio: play them and earn sats.", 16f, RewardsLook.Muted);
        RewardsParts.Band(intro.GameObject, 60f, 26f, 20f);
        var scroll = UIFactory.ScrollView(card, "Games", 14f, RewardsLook.Backdrop with { A = 0f });
        RewardsParts.Inset(scroll.GameObject, 14f, 96f, 14f, 16f);
        var content = scroll.Content!.GameObject;

        // The entry sits in a template holder under the card, not in the scroll content, so
        // emptying the list cannot remove the pattern that offerPrefab points to.
        var holder = ScreenParts.TemplateHolder(card);
        var entry = RewardsParts.Card(holder, "Game Entry", RewardsLook.Card);
        // The parts of an entry are placed by hand within these 300 units: picture 10 to 194,
        // title 202 to 234, description 236 to 292. Changing one height means moving what lies
        // below it.
        entry.AddComponent<LayoutElement>().PreferredHeight = 300f;
        var frame = new GameObject("Picture Frame", entry);
        RewardsParts.Band(frame, 10f, 184f, 10f);
        // The mask is on the frame and the picture is its child, so a picture larger than the
        // frame is cut at the frame's edges.
        var mask = frame.AddComponent<RectMask>();
        var picture = new GameObject("Picture", frame).AddComponent<RawImage>();
        picture.RaycastTarget = false;
        RectTransform.Of(picture.GameObject).Fill();
        var title = RewardsParts.Text(entry, "Title", string.Empty, 22f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(title.GameObject, 16f, 202f, 300f, 32f);
        var description = RewardsParts.Text(entry, "Description", string.Empty, 15f, RewardsLook.Muted, Alignment.UpperLeft);
        description.Wrap = true;
        RewardsParts.At(description.GameObject, 16f, 236f, 300f, 56f);
        var play = RewardsParts.Button(entry, "Play", "PLAY", RewardsLook.Accent, 20f);
        RewardsParts.FromTopRight(play.GameObject, 16f, 214f, 120f, 60f);
        var element = entry.AddComponent<ArcadeCentreElement>();
        element.image = picture;
        element.title = title;
        element.description = description;
        element.mask = mask;
        element.openButton = play.button;

        var none = RewardsParts.Text(card, "No Games", "No featured games right now. Check back soon!", 18f, RewardsLook.Muted);
        RewardsParts.Band(none.GameObject, 360f, 40f, 30f);
        // Starts hidden and goes to the window as noOffersPanel, so the notice does not show over
        // the list from the start.
        none.GameObject.SetActive(false);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var window = root.AddComponent<ArcadeCentreWindow>();
        window.id = ArcadeCentreWindow.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new ArcadeCentreWindowData { offerPrefab = element, elementsParent = content, noOffersPanel = none.GameObject };
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>The manager that fetches the list, with the picture shown for a game whose own cannot be had.</summary>
    public static CrossPromoManager AddManager(GameObject managers)
    {
        var manager = managers.AddComponent<CrossPromoManager>();
        // If the sprite is not found, this assigns null instead of throwing, and the manager then
        // has no default picture.
        manager.defaultImage = GameSprites.Find("featured_default")?.Texture;
        return manager;
    }
}
