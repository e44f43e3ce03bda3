/*
 * Builds the score sections of the rewards hub: a half-ring gauge, a tier bar with milestones and
 * a task list. Gauge, TierBar and Tasks each take a parent and the hub's shared
 * OverviewWindowData, create their objects, and finish by storing in that data the references that
 * have to change while the hub runs. No score or tier is computed here: labels start blank or with
 * a placeholder, and one milestone marker and one task row are prepared as templates. Row is
 * shared with OverviewWindowBuilder, which calls these methods in the order the sections should
 * follow each other.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>The hub's score display as the scene places it: the gauge, the tier bar with its milestones, the task list.</summary>
internal static class OverviewScoreParts
{
    /// <summary>
    /// Side of the gauge's square holder. The needle's length and the score label's place follow
    /// from it, but the texts beside the dial start at a fixed 214, which is 18 + 176 + 20, so a
    /// larger dial needs those moved as well.
    /// </summary>
    private const float DialSize = 176f;

    /// <summary>The dial: a half ring across the top whose sweep matches the needle's, the score counting in its middle.</summary>
    public static void Gauge(GameObject parent, OverviewWindowData data)
    {
        var row = Row(parent, "Score Section", 200f);
        var card = RewardsParts.Card(row, "Score Card", RewardsLook.Card);
        RectTransform.Of(card).Fill();
        var holder = new GameObject("Gauge", card);
        RewardsParts.At(holder, 18f, 18f, DialSize, DialSize);

        // Turning the dial by half of what its sweep leaves free puts the sweep symmetrically over the top.
        var dial = new GameObject("Dial", holder);
        var dialRect = RectTransform.Of(dial).Fill();
        dialRect.Pivot = new Vector2(0.5f, 0.5f);
        // The arcs and the needle each carry a rotation of -NeedleStart. Added to this one,
        // NeedleStart cancels out and -NeedleSweep / 2 remains: a sweep of 180 runs from -90 to 90
        // around the top, one of 240 from -120 to 120. Changing the start angle in only one of
        // these places would tilt the gauge.
        dialRect.Rotation = (360f - OverviewWindow.NeedleSweep) / 2f - (180f - OverviewWindow.NeedleStart);
        // FillAmount counts a whole ring as 1, so a sweep of 180 degrees becomes 0.5. The track is
        // drawn at this fraction and the same number is stored as gaugeFillSpan, so a fill amount
        // equal to it covers the track exactly.
        var sweep = OverviewWindow.NeedleSweep / 360f;
        Arc(dial, "Track", RewardsLook.Track, sweep);
        var fill = Arc(dial, "Fill", RewardsLook.Accent, 0f);
        var needle = new GameObject("Needle", dial).AddComponent<Image>();
        needle.Sprite = DefaultSprites.RoundedBox;
        needle.Type = ImageType.Sliced;
        needle.PixelsPerUnit = 6f;
        needle.Color = RewardsLook.Text;
        needle.RaycastTarget = false;
        var needleRect = needle.RectTransform;
        needleRect.AnchorMin = new Vector2(0.5f, 0.5f);
        needleRect.AnchorMax = new Vector2(0.5f, 0.5f);
        // A pivot at y = 1 sets the needle's end, not its middle, on the dial's centre, so a
        // rotation swings it like a clock hand. Its length is 176 / 2 - 14 = 74, which stops it 14
        // short of the holder's edge.
        needleRect.Pivot = new Vector2(0.5f, 1f);
        needleRect.AnchoredPosition = Vector2.Zero;
        needleRect.SizeDelta = new Vector2(6f, (DialSize / 2f) - 14f);
        needleRect.Rotation = -OverviewWindow.NeedleStart;
        var hub = new GameObject("Hub", dial).AddComponent<Image>();
        hub.Sprite = DefaultSprites.Circle;
        hub.Color = RewardsLook.Text;
        hub.RaycastTarget = false;
        Centred(hub.RectTransform, 18f, 18f);

        // Placed in the holder and not in the dial, since the dial's rotation would tilt the
        // digits too. The side margins of 28 keep it centred: 28 + 120 + 28 = 176.
        var value = RewardsParts.Text(holder, "Score Value", "0", 30f, RewardsLook.Text, bold: true);
        RewardsParts.At(value.GameObject, 28f, (DialSize / 2f) + 14f, DialSize - 56f, 40f);
        var caption = RewardsParts.Text(card, "Score Caption", "YOUR CONSUMER SCORE", 15f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(caption.GameObject, 214f, 36f, 240f, 24f);
        var score = RewardsParts.Text(card, "Consumer Score", "-", 44f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(score.GameObject, 214f, 62f, 240f, 56f);
        var hint = RewardsParts.Text(card, "Score Hint", "Play, claim your streak and finish offers to raise it.", 14f, RewardsLook.Muted, Alignment.UpperLeft);
        hint.Wrap = true;
        RewardsParts.At(hint.GameObject, 214f, 124f, 190f, 60f);
        var about = RewardsParts.Button(card, "About Score Button", "?", RewardsLook.Guest, 18f);
        RewardsParts.FromTopRight(about.GameObject, 12f, 150f, 36f, 36f);
        // The window is looked up at each click, not while building, so it may be placed after the
        // hub. Without a live window manager or that window the click does nothing.
        about.SetClick(() => about.Services.Live<WindowManager>()?.GetWindow<Web3_SDK.Modules.Overview.AboutScore.UIAboutScoreWindow>()?.Show());

        data.gaugeFillImage = fill;
        data.gaugeFillSpan = sweep;
        data.gaugeNeedle = needleRect;
        data.scoreValue = value;
        data.consumerScoreText = score;
    }

    /// <summary>The tier bar: the tier names at its ends, the milestones' satoshis over it, the progression under it.</summary>
    public static void TierBar(GameObject parent, OverviewWindowData data)
    {
        var card = RewardsParts.Card(parent, "Tier Card", RewardsLook.Card);
        card.AddComponent<LayoutElement>().PreferredHeight = 132f;
        var left = RewardsParts.Text(card, "Left Tier", string.Empty, 16f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(left.GameObject, 18f, 10f, 160f, 24f);
        var right = RewardsParts.Text(card, "Right Tier", string.Empty, 16f, RewardsLook.Text, Alignment.MiddleRight, bold: true);
        RewardsParts.FromTopRight(right.GameObject, 18f, 10f, 160f, 24f);

        var bar = new GameObject("Tier Bar", card);
        RewardsParts.Inset(bar, 30f, 66f, 30f, 48f);
        var slider = ScreenParts.ProgressBar(bar, "Tier Slider", RewardsLook.Accent);
        RectTransform.Of(slider.GameObject).Fill();
        var leftEnd = End(bar, "Left End", 0f);
        var rightEnd = End(bar, "Right End", 1f);

        var markers = new GameObject("Milestones", bar);
        var markersRect = RectTransform.Of(markers).Fill();
        // The strip fills the bar and is then shifted off it: with -30 and -18 it is 12 taller
        // than the bar. The horizontal offsets stay 0, so a fraction along the strip is the same
        // fraction along the slider, which milestone positions depend on.
        markersRect.OffsetMin = new Vector2(0f, -30f);
        markersRect.OffsetMax = new Vector2(0f, -18f);
        var templates = ScreenParts.TemplateHolder(card);
        var marker = new GameObject("Milestone", templates);
        var markerRect = RectTransform.Of(marker);
        // Both anchors share one x, so the marker keeps its own width of 56, while y runs from 0
        // to 1 and takes the strip's full height. The pivot's x of 0.5 centres the marker on the
        // point it is moved to.
        markerRect.AnchorMin = Vector2.Zero;
        markerRect.AnchorMax = new Vector2(0f, 1f);
        markerRect.Pivot = new Vector2(0.5f, 0f);
        markerRect.AnchoredPosition = Vector2.Zero;
        markerRect.SizeDelta = new Vector2(56f, 0f);
        var coin = new GameObject("Coin", marker).AddComponent<Image>();
        GameSprites.ShowSprite(coin, "reward_sats");
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        RewardsParts.At(coin.GameObject, 0f, 0f, 18f, 18f);
        var amount = RewardsParts.Text(marker, "Sats", "0", 14f, RewardsLook.Accent, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(amount.GameObject, 20f, 0f, 40f, 18f);
        var satsMarker = marker.AddComponent<UISatsMarker>();
        satsMarker.satsAmount = amount;

        var progression = RewardsParts.Text(card, "Progression", string.Empty, 15f, RewardsLook.Muted);
        RewardsParts.Band(progression.GameObject, 96f, 26f, 18f);

        data.questSlider = slider;
        data.leftSideQuestSlider = left;
        data.rightSideQuestSlider = right;
        data.leftSideQuestImage = leftEnd;
        data.rightSideQuestImage = rightEnd;
        // The marker sits in the template holder and its future parent is the strip, so the two
        // are handed over separately. A copy left in the holder would not line up with the bar.
        data.satsMarker = satsMarker;
        data.satsMarkerParent = markersRect;
        data.progressionText = progression;
    }

    /// <summary>The tasks of the player's tier under a box coloured by the tier.</summary>
    public static void Tasks(GameObject parent, OverviewWindowData data)
    {
        var card = HubParts.ColumnCard(parent, "Tasks Card", 6f);
        var header = new GameObject("Tasks Header", card);
        header.AddComponent<LayoutElement>().PreferredHeight = 36f;
        var rank = RewardsParts.Card(header, "Rank Box", RewardsLook.Text);
        RewardsParts.At(rank, 0f, 2f, 96f, 32f);
        var medal = RewardsParts.Text(rank, "Tier Name", "-", 16f, ScreenLook.CardDark, bold: true);
        RectTransform.Of(medal.GameObject).Fill();
        var caption = RewardsParts.Text(header, "Tasks Caption", "TASKS TO RAISE YOUR SCORE", 15f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.Inset(caption.GameObject, 110f, 0f, 0f, 0f);

        // The row becomes the task template once UITrackedQuest is attached and given its text and
        // check mark. Its height of 40 centres the check, as 8 + 24 + 8, and the text starts at 34
        // to clear it by 10.
        var (list, row) = HubParts.ListWithTemplate(card, "Tasks", "Task", 40f);
        var check = new GameObject("Done", row).AddComponent<Image>();
        GameSprites.ShowSprite(check, "icon_check");
        check.PreserveAspect = true;
        check.Color = ScreenLook.Money;
        check.RaycastTarget = false;
        RewardsParts.At(check.GameObject, 0f, 8f, 24f, 24f);
        var text = RewardsParts.Text(row, "Description", string.Empty, 16f, RewardsLook.Text, Alignment.MiddleLeft);
        text.Wrap = true;
        RewardsParts.Inset(text.GameObject, 34f, 0f, 0f, 0f);
        var quest = row.AddComponent<UITrackedQuest>();
        quest.questText = text;
        quest.completedCheck = check.GameObject;

        data.taskMedalLevel = medal;
        // Relies on RewardsParts.Card having put an Image on the box; the tier's colour is applied
        // to that image, using one of the three rank colours stored below.
        data.rankBGBox = rank.GetComponent<Image>();
        data.trackedQuestTemplate = quest;
        data.trackedQuestParent = RectTransform.Of(list);
        data.bronzeRankColor = RewardsLook.Bronze;
        data.silverRankColor = RewardsLook.Silver;
        data.goldRankColor = RewardsLook.Gold;
    }

    /// <summary>A row of the hub's column with a fixed height.</summary>
    public static GameObject Row(GameObject parent, string name, float height)
    {
        var row = new GameObject(name, parent);
        // Called for its effect only: the new object needs a RectTransform before it is laid out
        // or filled by children.
        RectTransform.Of(row);
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }

    /// <summary>
    /// Makes one ring for the dial. Track and fill get the same sprite, direction and rotation and
    /// differ only in colour and amount, so the fill lies exactly on the track as it grows. The
    /// central pivot lets the ring turn in place.
    /// </summary>
    private static Image Arc(GameObject dial, string name, Engine.Imaging.Color color, float fill)
    {
        var arc = new GameObject(name, dial).AddComponent<Image>();
        arc.Sprite = GaugeArt.Ring;
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillClockwise = true;
        arc.FillAmount = fill;
        arc.Color = color;
        arc.RaycastTarget = false;
        var rect = arc.RectTransform.Fill();
        rect.Pivot = new Vector2(0.5f, 0.5f);

        // The fill starts at the image's top: turned so that it starts where the needle does at score 0.
        rect.Rotation = -OverviewWindow.NeedleStart;
        return arc;
    }

    /// <summary>
    /// With both anchors on the parent's middle, SizeDelta is the element's real size and does not
    /// depend on the parent's.
    /// </summary>
    private static void Centred(RectTransform rect, float width, float height)
    {
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
    }

    /// <summary>
    /// Puts a dot on the bar at the fraction given by along, 0 for the left end and 1 for the
    /// right. The central pivot leaves half of its width of 16 overhanging the end. The
    /// RectTransform is returned because that is what the hub's data stores.
    /// </summary>
    private static RectTransform End(GameObject bar, string name, float along)
    {
        var end = new GameObject(name, bar).AddComponent<Image>();
        end.Sprite = DefaultSprites.Circle;
        end.Color = RewardsLook.Text;
        end.RaycastTarget = false;
        var rect = end.RectTransform;
        rect.AnchorMin = new Vector2(along, 0.5f);
        rect.AnchorMax = new Vector2(along, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(16f, 16f);
        return rect;
    }
}
