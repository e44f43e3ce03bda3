using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;

namespace SolvaneWeb3SDK.Activity.UI;

/// <summary>
/// The activity window's default layout, wired as the scene editor would: a title, the two tabs (each an
/// active-looking and an inactive-looking button), a scrolling list with its row template, the empty state and a
/// back button that returns to the window it was opened from. Server texts go to plain-text labels.
/// </summary>
public static class ActivityPageLayout
{
    private static readonly Color Active = new(0.22f, 0.55f, 0.95f);
    private static readonly Color Inactive = new(0.45f, 0.47f, 0.52f);
    private static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    private static readonly Color Muted = new(0.7f, 0.72f, 0.78f);

    /// <summary>Builds the page under <paramref name="parent"/> (a canvas) and returns it, not yet initialized.</summary>
    public static ActiivityPage Build(GameObject parent)
    {
        var root = UIFactory.Panel(parent, ActiivityPage.WindowId, new Color(0.1f, 0.11f, 0.14f));
        RectTransform.Of(root).Fill();
        var title = UIFactory.Label(root, "Title", "<b>Activity</b>", 34f, Alignment.MiddleCenter);
        title.Color = Text;
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(440f, 48f));

        var page = root.AddComponent<ActiivityPage>();
        page.panel = root;
        var back = UIFactory.Button(root, "Back", "<", Inactive);
        // In the title's row: the tabs start 84 down, so a back button reaching lower would lie over the first tab.
        RectTransform.Of(back.GameObject).Place(new Vector2(0f, 0f), new Vector2(44f, 24f), new Vector2(56f, 48f));
        back.OnClick.Add(page.RequestBack);
        page.satsButton_active = Tab(root, "SatsActive", "Sats", Active, -110f);
        page.satsButton_inactive = Tab(root, "SatsInactive", "Sats", Inactive, -110f);
        page.vexButton_active = Tab(root, "PointsActive", "Points", Active, 110f);
        page.vexButton_inactive = Tab(root, "PointsInactive", "Points", Inactive, 110f);

        var scroll = UIFactory.ScrollView(root, "List");
        var scrollRect = RectTransform.Of(scroll.GameObject);
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.OffsetMin = new Vector2(20f, 150f);
        scrollRect.OffsetMax = new Vector2(-20f, -20f);
        var content = scroll.Content!.GameObject;

        // The list places its rows itself (only those in view exist) and sizes the content to the whole history.
        StopLayingOut(content.GetComponent<VerticalLayoutGroup>());
        StopLayingOut(content.GetComponent<ContentSizeFitter>());

        var list = root.AddComponent<ActivityList>();
        list.scrollView = scroll;
        list.itemsContainer = content;
        list.itemsGroup = content;
        list.itemTemplate = Row(content);
        var empty = UIFactory.Label(root, "NoActivityFound", "No activity yet", 24f, Alignment.MiddleCenter);
        empty.Color = Muted;
        empty.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 60f));
        empty.GameObject.SetActive(false);
        list.noActivityFound = empty.GameObject;
        page.activityList = list;
        return page;
    }

    private static void StopLayingOut(Engine.Scenes.Component? layout)
    {
        if (layout is not null)
        {
            layout.Enabled = false;
            layout.Destroy();
        }
    }

    private static Engine.UI.Controls.Button Tab(GameObject root, string name, string caption, Color color, float x)
    {
        var button = UIFactory.Button(root, name, caption, color);
        RectTransform.Of(button.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(x, 84f), new Vector2(200f, 50f));
        return button;
    }

    private static ActivityListItem Row(GameObject content)
    {
        var row = UIFactory.Panel(content, "ActivityRow", new Color(1f, 1f, 1f, 0.06f));
        row.AddComponent<LayoutElement>().PreferredHeight = 72f;
        var item = row.AddComponent<ActivityListItem>();
        item.opacityGroup = row.AddComponent<CanvasGroup>();
        var iconObject = new GameObject("CurrencyIcon", row);
        RectTransform.Of(iconObject).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f));
        item.icon = iconObject.AddComponent<RawImage>();
        var typeObject = new GameObject("TypeIcon", row);
        RectTransform.Of(typeObject).Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(28f, 28f));
        item.txTypeIcon = typeObject.AddComponent<Image>();
        item.amount = UIFactory.Label(row, "Amount", string.Empty, 20f);
        item.amount.Color = Text;
        item.amount.RichText = false;
        item.amount.Bold = true;
        item.amount.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, -12f), new Vector2(120f, 30f));
        item.message = UIFactory.Label(row, "Message", string.Empty, 20f);
        item.message.Color = Text;
        item.message.RichText = false;
        item.message.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(200f, -12f), new Vector2(262f, 30f));
        item.time = UIFactory.Label(row, "Time", string.Empty, 16f);
        item.time.Color = Muted;
        item.time.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 16f), new Vector2(390f, 24f));
        var divider = UIFactory.Panel(row, "Divider", new Color(1f, 1f, 1f, 0.15f));
        RectTransform.Of(divider).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500f, 2f));
        item.divider = divider;
        return item;
    }
}
