using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>An upgrade list in a scroll view: the list component, its row template (kept in a switched-off holder) and the rows' column.</summary>
internal static class UpgradeListParts
{
    public static UIUpgradeableList Build(GameObject parent, string name, Color accent, Component? target = null)
    {
        var scroll = UIFactory.ScrollView(parent, name, spacing: 8f, background: ScreenLook.CardDark);
        var list = scroll.GameObject.AddComponent<UIUpgradeableList>();
        list.container = scroll.Content!.GameObject;
        var templates = ScreenParts.TemplateHolder(scroll.GameObject);
        list.upgradeDisplayTemplate = UpgradeRowParts.Build(templates, "Upgrade Row", accent).GameObject;
        list.targetObject = target;
        return list;
    }
}
