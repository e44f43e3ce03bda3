/*
 * Builds the whole screen in one pass under a canvas it creates: Build makes the controls,
 * positions them and hooks up their events, and AddRow does the same for each row of the list.
 * Blocks directly under the root sit at hand-set distances from the top edge, so making one taller
 * means moving those below it; the button row and the settings card leave placement to layout
 * groups. The event handlers are closures over the labels and the running balance, so that state
 * lives in captured locals, not in fields. Handlers report through Show, except the slider's,
 * which rewrites its own label.
 */
using System.Globalization;
using System.Numerics;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Controls;
using Engine.UI.Effects;
using Engine.UI.Layout;

namespace App.Demo;

/// <summary>
/// The sample screen the window shows until the game's own scene exists: a header, a balance line with rich
/// text, a row of buttons, a name input, a volume slider, a toggle, a dropdown and a scrolling list of rows.
/// </summary>
public static class ToolkitSampleScreen
{
    private static readonly Color Background = new(0.09f, 0.1f, 0.14f);
    private static readonly Color Card = new(0.16f, 0.18f, 0.24f);
    private static readonly Color Green = new(0.2f, 0.68f, 0.38f);
    private static readonly Color Light = new(0.92f, 0.93f, 0.96f);

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        var root = canvas.GameObject;
        var backdrop = UIFactory.Panel(root, "Background", Background);
        RectTransform.Of(backdrop).Fill();

        var title = UIFactory.Label(root, "Title", "<b>Idle Rewards</b>", 40f, Alignment.MiddleCenter);
        title.Color = Light;
        Top(title.RectTransform, 24f, 56f);
        var subtitle = UIFactory.Label(root, "Subtitle", "UI toolkit sample screen", 20f, Alignment.MiddleCenter);
        subtitle.Color = new Color(0.6f, 0.64f, 0.72f);
        Top(subtitle.RectTransform, 80f, 28f);

        // The Collect handler captures this local itself, not a copy, so each tap adds to the
        // total left by the previous one.
        var balance = 1250;
        var balanceLabel = UIFactory.Label(root, "Balance", BalanceText(balance), 28f, Alignment.MiddleCenter);
        balanceLabel.Color = Light;
        Top(balanceLabel.RectTransform, 120f, 40f);

        var row = UIFactory.Panel(root, "Buttons");
        Top(RectTransform.Of(row), 176f, 56f, inset: 24f);
        var rowLayout = row.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = 12f;
        rowLayout.ExpandChildWidth = true;
        rowLayout.ExpandChildHeight = true;
        var collect = UIFactory.Button(row, "Collect", "Collect", Green);
        var upgrade = UIFactory.Button(row, "Upgrade", "Upgrade", UIFactory.AccentColor);
        var locked = UIFactory.Button(row, "Locked", "Locked");
        locked.Interactable = false;

        // The burst is a child of the Collect button and fills it, so it stays over the button
        // wherever the layout group puts that.
        var burst = new GameObject("Coins", collect.GameObject).AddComponent<UIParticleBurst>();
        burst.RectTransform.Fill();
        burst.Color = new Color(1f, 0.84f, 0.3f);
        burst.Sprite = DefaultSprites.Circle;
        burst.BurstCount = 24;

        var status = UIFactory.Label(root, "Status", "Tap a button", 20f, Alignment.MiddleCenter);
        status.Color = new Color(0.6f, 0.64f, 0.72f);
        Top(status.RectTransform, 238f, 28f);
        var pulse = status.GameObject.AddComponent<UIAnimator>();
        // The handlers start this state by its name, so the text "Pulse" must stay the same here
        // and in both Play calls.
        pulse.AddState(UIAnimationState.Scale("Pulse", 1.25f, 1f, 0.3f, Easing.EaseOutQuad));

        collect.OnClick.Add(() =>
        {
            balance += 10;
            balanceLabel.Text = BalanceText(balance);
            Show(status, "Collected 10 sats");
            burst.Play();
            pulse.Play("Pulse");
        });
        upgrade.OnClick.Add(() =>
        {
            Show(status, "Upgrades arrive with the game screens");
            pulse.Play("Pulse");
        });

        var form = UIFactory.Panel(root, "Settings", Card);
        // The lookup relies on the panel carrying an Image; without one, the next line would
        // throw.
        var formImage = form.GetComponent<Image>()!;
        formImage.Sprite = DefaultSprites.RoundedBox;
        formImage.Type = ImageType.Sliced;
        // The card ends at 538. Its four children ask for 48 + 40 + 40 + 44 = 172, the three gaps
        // add 36 and the padding 32, so 240 of the 260 units are used; another control needs a
        // taller card and lower blocks beneath it.
        Top(RectTransform.Of(form), 278f, 260f, inset: 24f);
        var column = form.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(16f);
        column.Spacing = 12f;
        column.ExpandChildWidth = true;

        var name = UIFactory.InputField(form, "Name Input", "Your nickname", ContentType.Name, 16);
        Height(name.GameObject, 48f);
        // Submitting an empty name puts the starting prompt back instead of greeting nobody.
        name.OnSubmit.Add(text => Show(status, text.Length > 0 ? $"Hello, {text}!" : "Tap a button"));

        var volumeRow = UIFactory.Panel(form, "Volume Row");
        Height(volumeRow, 40f);
        // The text is written out to match the slider's starting value of 0.8, because the handler
        // that rewrites it is only added further down. Change the two together.
        var volumeLabel = UIFactory.Label(volumeRow, "Volume Label", "Volume 80 %", 20f);
        volumeLabel.Color = Light;
        volumeLabel.RectTransform.Fill();
        // The label stops 300 units short of the row's right edge; the slider takes 280 of those,
        // which leaves a gap of 20.
        volumeLabel.RectTransform.OffsetMax = new Vector2(-300f, 0f);
        var volume = UIFactory.Slider(volumeRow, "Volume Slider", 0f, 1f, 0.8f);
        // Both anchors lie on the right edge and span the row's height, so the size below means
        // 280 wide and exactly as tall as the row, and the pivot at x = 1 makes the width grow
        // leftwards.
        volume.RectTransform.AnchorMin = new Vector2(1f, 0f);
        volume.RectTransform.AnchorMax = new Vector2(1f, 1f);
        volume.RectTransform.Pivot = new Vector2(1f, 0.5f);
        volume.RectTransform.SizeDelta = new Vector2(280f, 0f);
        // The 0 to 1 value is shown as a whole percentage: 0.456 reads "Volume 46 %".
        volume.OnValueChanged.Add(v => volumeLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Volume {v * 100f:0} %"));

        var music = UIFactory.Toggle(form, "Music Toggle", "Music", isOn: true);
        music.GetComponentInChildrenLabel().Color = Light;
        Height(music.GameObject, 40f);
        music.OnValueChanged.Add(on => Show(status, on ? "Music on" : "Music off"));

        var region = UIFactory.Dropdown(form, "Region Dropdown", "Europe", "Americas", "Asia", "Africa", "Oceania");
        Height(region.GameObject, 44f);
        region.OnValueChanged.Add(i => Show(status, "Region: " + region.Options[i].Text));

        var listTitle = UIFactory.Label(root, "List Title", "<b>Generators</b>", 24f);
        listTitle.Color = Light;
        Top(listTitle.RectTransform, 552f, 32f, inset: 28f);
        var list = UIFactory.ScrollView(root, "Generator List");
        list.RectTransform.Fill();
        // The list starts 8 units under its title, which ends at 552 + 32 = 584, and takes the
        // remaining height down to 24 above the bottom edge.
        list.RectTransform.OffsetMin = new Vector2(24f, 592f);
        list.RectTransform.OffsetMax = new Vector2(-24f, -24f);
        for (var i = 1; i <= 20; i++)
        {
            AddRow(list.Content!.GameObject, i, status);
        }
    }

    /// <summary>
    /// The Buy handler captures the index parameter, which is separate for each call, so each row
    /// reports its own number; a handler made straight in the caller's for loop would share one
    /// variable and report its final value.
    /// </summary>
    private static void AddRow(GameObject content, int index, Label status)
    {
        var row = UIFactory.Panel(content, "Row " + index, Card);
        var image = row.GetComponent<Image>()!;
        image.Sprite = DefaultSprites.RoundedBox;
        image.Type = ImageType.Sliced;
        Height(row, 56f);
        var label = UIFactory.Label(row, "Name", $"Generator {index}  <color=#9aa4b8>Lv. {index * 3}</color>", 22f);
        label.Color = Light;
        label.RectTransform.Fill();
        label.RectTransform.OffsetMin = new Vector2(16f, 0f);
        // The button takes 96 units plus a margin of 10 on the right, so stopping at 120 leaves 14
        // between text and button.
        label.RectTransform.OffsetMax = new Vector2(-120f, 0f);
        var buy = UIFactory.Button(row, "Buy", "Buy", Green);
        // The anchors meet in one point, the middle of the right edge, so the size is absolute: 40
        // high in a row of 56 leaves 8 above and below.
        buy.RectTransform.AnchorMin = new Vector2(1f, 0.5f);
        buy.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        buy.RectTransform.Pivot = new Vector2(1f, 0.5f);
        buy.RectTransform.AnchoredPosition = new Vector2(-10f, 0f);
        buy.RectTransform.SizeDelta = new Vector2(96f, 40f);
        buy.OnClick.Add(() => Show(status, $"Bought generator {index}"));
    }

    /// <summary>The sample reports what it does in the log too, so a run in the window can be followed from outside.</summary>
    private static void Show(Label status, string text)
    {
        status.Text = text;
        EngineLog.Info("[Sample] " + text);
    }

    /// <summary>
    /// Serves both the first text and later updates, so they cannot drift apart. The invariant
    /// culture fixes the separator: 1250 reads "1,250" on any system.
    /// </summary>
    private static string BalanceText(int balance) =>
        string.Create(CultureInfo.InvariantCulture, $"Balance: <color=#ffd54a><b>{balance:N0}</b></color> sats");

    /// <summary>Stretches across the top of the parent at a distance from its top edge.</summary>
    private static void Top(RectTransform rect, float top, float height, float inset = 0f)
    {
        // Y counts downwards from the parent's top edge. The anchors span its full width, so the
        // size's X is a difference from that width: an inset of 24 gives -48, and the centred
        // pivot splits it evenly between both sides.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, top);
        rect.SizeDelta = new Vector2(-2f * inset, height);
    }

    /// <summary>
    /// Reuses the element's LayoutElement if it has one, so a second call changes the height
    /// instead of adding another component.
    /// </summary>
    private static void Height(GameObject element, float height) =>
        (element.GetComponent<LayoutElement>() ?? element.AddComponent<LayoutElement>()).PreferredHeight = height;

    /// <summary>
    /// Depends on the toggle having an object named "Label" with a Label on it; if either is
    /// missing, the caller gets a null reference exception.
    /// </summary>
    private static Label GetComponentInChildrenLabel(this Toggle toggle) => toggle.GameObject.Find("Label")!.GetComponent<Label>()!;
}
