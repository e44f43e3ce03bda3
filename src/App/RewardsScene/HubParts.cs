using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>Building blocks the hub's windows share: a scrolling window shell, a card laid out as a column, a list with its row template.</summary>
internal static class HubParts
{
    /// <summary>A rewards window with a close button and a scrolling column under its title.</summary>
    public static (GameObject root, GameObject panel, GameObject card, ScrollRect scroll, CustomButton close) ScrollingWindow(
        GameObject parent, string name, string title, float top, float height, float bottomInset)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, name, title, top, height);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        var scroll = UIFactory.ScrollView(card, name + " Scroll", 12f, Engine.Imaging.Color.Clear);
        RewardsParts.Inset(scroll.GameObject, 12f, 62f, 12f, bottomInset);
        return (root, panel, card, scroll, close);
    }

    /// <summary>A card whose children stack as a column that grows with them.</summary>
    public static GameObject ColumnCard(GameObject parent, string name, float spacing)
    {
        var card = RewardsParts.Card(parent, name, RewardsLook.Card);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(16f, 12f, 16f, 14f);
        column.Spacing = spacing;
        column.ExpandChildWidth = true;
        return card;
    }

    /// <summary>A column for rows made from a template, and that template (kept switched off, outside the layout).</summary>
    public static (GameObject list, GameObject template) ListWithTemplate(GameObject card, string listName, string rowName, float rowHeight)
    {
        var list = new GameObject(listName, card);
        var rows = list.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 4f;
        rows.ExpandChildWidth = true;
        var templates = IdleGame.UI.ScreenParts.TemplateHolder(card);
        templates.AddComponent<LayoutElement>().IgnoreLayout = true;
        var row = new GameObject(rowName, templates);
        row.AddComponent<LayoutElement>().PreferredHeight = rowHeight;
        return (list, row);
    }
}
