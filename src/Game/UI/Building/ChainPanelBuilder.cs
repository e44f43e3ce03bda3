/*
 * Turns the ordered list of converters into a row of equally wide panels and joins them with
 * transfer views. Build first makes the panels, each linked to the one before it, and only then
 * the legs, because a leg's end points are children of finished panels. The first leg runs from
 * the miner list to panel 0 and each later one from a panel to its right-hand neighbour, so three
 * converters give three legs. The legs themselves live in the transfer layer, while the points
 * they run between stay in the screen, so moving a panel moves its points with it.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Currency;
using IdleGame.Generators;

namespace IdleGame.UI;

/// <summary>
/// Builds the chain strip under the wallet: a panel per converter (held amount, batch, output and progress, with
/// a button to its upgrades) and the transfer views that carry hashes up from the miners and blocks across.
/// </summary>
public static class ChainPanelBuilder
{
    private const float Gap = 16f;

    /// <param name="screen">The main screen's root.</param>
    /// <param name="transferLayer">Drawn above the screen, so the travelling visuals stay on top.</param>
    /// <param name="converters">The chain in order, first stage first.</param>
    /// <param name="openUpgrades">Opens a converter's upgrades (its object and its position in the chain).</param>
    public static IReadOnlyList<UICurrencyConverterDisplay> Build(
        GameObject screen,
        GameObject transferLayer,
        IReadOnlyList<CurrencyConverter> converters,
        IReadOnlyList<Generator> generators,
        IReadOnlyList<CurrencyData> currencies,
        Action<GameObject, int>? openUpgrades)
    {
        var strip = ScreenParts.Group(screen, "Chain");
        ScreenParts.Band(strip, MainScreenLayout.ChainTop, MainScreenLayout.ChainHeight);
        var templates = ScreenParts.TemplateHolder(screen);
        var panels = new List<UICurrencyConverterDisplay>();
        var count = Math.Max(converters.Count, 1);
        for (var i = 0; i < converters.Count; i++)
        {
            var panel = Panel(strip, converters[i], i, count, currencies, openUpgrades);
            // The first panel has no predecessor and keeps its priorityParent as it is. The link
            // relies on the panels being added in chain order.
            if (i > 0)
            {
                panel.priorityParent = panels[i - 1];
            }

            panels.Add(panel);
        }

        // Hashes rise from the top of the miner list into the first stage.
        var listTop = Point(screen, "Miners Outlet", new Vector2(0.25f, 0f), new Vector2(0f, MainScreenLayout.ListTop + 18f));
        // An empty chain makes no chip and no leg, and leaves the generators' templates untouched.
        if (panels.Count > 0)
        {
            // One chip template is shared by all generators, so changing it changes the visuals of
            // each of them.
            var chip = TransferChipParts.Build(templates, "Hash Chip", ScreenLook.Diamond);
            foreach (var generator in generators)
            {
                generator.TransferVisualTemplate = chip;
            }

            // Anchored to the bottom centre of the first panel and 14 up, since the hashes arrive
            // from below.
            var firstInlet = Point(panels[0].GameObject, "Inlet", new Vector2(0.5f, 1f), new Vector2(0f, -14f));
            Leg(transferLayer, "Hash Transfers", converters[0].Data?.InputType ?? CurrencyType.IC1, TransferViewManager.VisualSourceType.Generator, listTop, firstInlet);
        }

        // Starts at 1 because each pass joins panel i - 1 to panel i. The last converter therefore
        // gets neither a chip template nor an outgoing leg here.
        for (var i = 1; i < panels.Count; i++)
        {
            var chip = TransferChipParts.Build(templates, converters[i - 1].Name + " Chip", ScreenLook.Prestige);
            converters[i - 1].TransferVisualTemplate = chip;
            var outlet = Point(panels[i - 1].GameObject, "Outlet", new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
            var inlet = Point(panels[i].GameObject, "Inlet From Previous", new Vector2(0f, 0.5f), new Vector2(20f, 0f));
            // The leg carries what the earlier converter puts out, so the currency comes from its
            // OutputType; IC2 is used only when that converter has no data.
            Leg(transferLayer, converters[i - 1].Name + " Transfers", converters[i - 1].Data?.OutputType ?? CurrencyType.IC2, TransferViewManager.VisualSourceType.CurrencyConverter, outlet, inlet);
        }

        return panels;
    }

    private static UICurrencyConverterDisplay Panel(
        GameObject strip, CurrencyConverter converter, int index, int count, IReadOnlyList<CurrencyData> currencies, Action<GameObject, int>? openUpgrades)
    {
        var card = ScreenParts.Card(strip, converter.Data?.Name ?? converter.Name, ScreenLook.Card);
        // Kept inactive while the display gets its converter and labels; it is switched on as the
        // last step before returning.
        card.SetActive(false);
        card.GetComponent<Image>()!.RaycastTarget = false;
        var rect = RectTransform.Of(card);
        // Each panel takes an equal share of the strip: with three converters, index 1 spans 1/3
        // to 2/3 of the width. Inner edges give up half the gap each, so neighbours stand 16
        // apart, while the outer edges keep 8.
        rect.AnchorMin = new Vector2((float)index / count, 0f);
        rect.AnchorMax = new Vector2((float)(index + 1) / count, 1f);
        rect.OffsetMin = new Vector2(index == 0 ? 8f : Gap / 2f, 8f);
        rect.OffsetMax = new Vector2(index == count - 1 ? -8f : -Gap / 2f, -4f);

        var data = converter.Data;
        var icon = ScreenParts.Icon(card, "Icon", Color.White);
        // The sprite is looked up by the converter's name, so renaming a converter also changes
        // its icon key: "Abc" looks for "conv_abc". Invariant casing keeps the key the same under
        // every system language.
        icon.Sprite = GameSprites.Find("conv_" + (data?.Name ?? converter.Name).ToLowerInvariant());
        icon.Enabled = icon.Sprite is not null;
        ScreenParts.At(icon.GameObject, 8f, 7f, 32f, 32f);
        // Without an icon the text moves left to 10; with one it starts at 46, which is 6 past the
        // icon's right edge at 40.
        var textLeft = icon.Sprite is null ? 10f : 46f;
        var title = ScreenParts.Text(card, "Title", (data?.Name ?? converter.Name).ToUpperInvariant(), 15f, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.At(title.GameObject, textLeft, 6f, 150f, 20f);
        var flow = ScreenParts.Text(card, "Flow", data is null ? string.Empty : NameOf(data.InputType, currencies) + " \u2192 " + NameOf(data.OutputType, currencies), 11f, ScreenLook.Muted, Alignment.MiddleLeft);
        ScreenParts.At(flow.GameObject, textLeft, 26f, 150f, 14f);

        var display = card.AddComponent<UICurrencyConverterDisplay>();
        display.targetConverter = converter;
        display.processingIdleColor = ScreenLook.Muted;
        display.processingActiveColor = ScreenLook.Text;
        // The tops and sizes below stack without gaps, as Line makes each label 4 taller than its
        // font: Held covers 42 to 58, Processing 58 to 80, Output 80 to 96. Changing a size means
        // moving the tops under it.
        display.heldAmountText = Line(card, "Held", 42f, 12f, ScreenLook.Muted);
        display.processingAmountText = Line(card, "Processing", 58f, 18f, ScreenLook.Text, bold: true);
        display.outputAmountText = Line(card, "Output", 80f, 12f, ScreenLook.Money);
        display.processingTimeText = Line(card, "Time", 96f, 11f, ScreenLook.Muted);
        // Shares its band with the time, which is aligned left while this is aligned right.
        display.percentProgressText = Line(card, "Percent", 96f, 11f, ScreenLook.Muted, Alignment.MiddleRight);

        var slider = UIFactory.Slider(card, "Progress");
        // The slider only shows progress, so it takes no input and its handle is hidden.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        if (slider.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = index == count - 1 ? ScreenLook.Money : ScreenLook.Diamond;
        }

        if (slider.GameObject.Find("Background")?.GetComponent<Image>() is { } track)
        {
            track.Color = ScreenLook.CardDark;
        }

        ScreenParts.Band(slider.GameObject, 112f, 8f, 10f);
        display.processingSlider = slider;

        if (openUpgrades is not null)
        {
            var upgrades = ScreenParts.Button(card, "Upgrades", "UPGRADE", ScreenLook.Money, 11f);
            // The card is still inactive at this point, so the search must include inactive
            // objects to find the label.
            if (upgrades.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
            {
                caption.FontSize = 11f;
                caption.Bold = true;
                caption.Color = ScreenLook.Window;
                caption.RectTransform.Fill(2f);
            }

            ScreenParts.FromTopRight(upgrades.GameObject, 8f, 8f, 74f, 24f);
            var owner = converter.GameObject;
            var position = index;
            upgrades.OnClick.Add(() => openUpgrades(owner, position));
        }

        card.SetActive(true);
        return display;
    }

    /// <summary>
    /// Falls back to the enum's own name when the currency is not in the list or its name is null
    /// or empty.
    /// </summary>
    private static string NameOf(CurrencyType type, IReadOnlyList<CurrencyData> currencies) =>
        currencies.FirstOrDefault(c => c.Type == type)?.Name is { Length: > 0 } name ? name : type.ToString();

    private static Label Line(GameObject card, string name, float top, float size, Color color, Alignment alignment = Alignment.MiddleLeft, bool bold = false)
    {
        var label = ScreenParts.Text(card, name, string.Empty, size, color, alignment, bold);
        label.Wrap = false;
        ScreenParts.Band(label.GameObject, top, size + 4f, 10f);
        return label;
    }

    /// <summary>
    /// Makes an empty object of zero size that only marks a position for a leg to start or end at.
    /// </summary>
    private static RectTransform Point(GameObject parent, string name, Vector2 anchor, Vector2 offset) =>
        RectTransform.Of(new GameObject(name, parent)).Place(anchor, offset, Vector2.Zero);

    private static void Leg(GameObject layer, string name, CurrencyType currency, TransferViewManager.VisualSourceType source, RectTransform start, RectTransform end)
    {
        var leg = ScreenParts.Group(layer, name);
        RectTransform.Of(leg).Fill();
        // Inactive until the currency, source and both points are set, so the view does not go
        // live half configured.
        leg.SetActive(false);
        var view = leg.AddComponent<TransferViewManager>();
        view.currencyType = currency;
        view.sourceTypeToHandle = source;
        view.startPoint = start;
        view.endPoint = end;
        leg.SetActive(true);
    }
}
