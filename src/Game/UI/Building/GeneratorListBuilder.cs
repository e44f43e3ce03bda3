/*
 * Creates the scroll view for the generators, then a row template kept in a separate holder, and
 * hands both to a UIGeneratorList on the scroll object.
 */
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>Builds the generator list: a scroll view of generator rows between the buy-mode bar and the tab bar.</summary>
public static class GeneratorListBuilder
{
    /// <summary>
    /// GeneratorListRoom finds the list by this name, so both must keep using the constant.
    /// </summary>
    public const string ObjectName = "Generator List";

    public static UIGeneratorList Build(GameObject screen)
    {
        var scroll = UIFactory.ScrollView(screen, ObjectName, spacing: 10f, background: ScreenLook.Window);
        ScreenParts.Inset(scroll.GameObject, 8f, MainScreenLayout.ListTop, 8f, MainScreenLayout.TabBarHeight + 6f);
        scroll.ScrollSensitivity = 60f;
        var templates = ScreenParts.TemplateHolder(screen);
        var row = GeneratorRowParts.Build(templates);
        // The row parts hand the template back inactive, so it is switched on here once it is
        // complete.
        row.GameObject.SetActive(true);

        var holder = scroll.GameObject;
        var list = holder.AddComponent<UIGeneratorList>();
        list.generatorDisplayTemplate = row.GameObject;
        list.container = scroll.Content;
        list._scrollView = scroll;
        return list;
    }
}
