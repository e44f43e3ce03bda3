using System.Drawing;
using System.Numerics;
using Engine.Documents;
using Engine.Documents.Testing;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Testing;

namespace App.Tests.Layout;

/// <summary>
/// What the player can reach on the screen as last drawn: every control the pointer still finds somewhere on its
/// face (a control under a window's backdrop is out of play, one half covered is not), every button of a shown
/// document (the interactive icons, drawn over everything), and the pictures such a
/// control may sit over (miner and tab icons). A screen is sound when no two reachable controls overlap, no control
/// lies over a picture and none is cut by the window's edge.
/// </summary>
internal static class ScreenLayoutAudit
{
    // The pointer is tried on a grid over each face: a control is reachable while one of these points finds it.
    private const int Probes = 7;

    private const float Tolerance = 0.5f;

    public static List<string> Faults(UIDriver driver)
    {
        var ui = driver.UI;
        var screen = new RectangleF(0f, 0f, ui.ScreenSize.X, ui.ScreenSize.Y);
        var controls = DocumentButtons(driver).ToList();
        var pictures = new List<Placed>();
        foreach (var element in ui.VisibleElements)
        {
            var area = element.VisibleRect;
            if (element.Alpha <= 0.01f || area.Width < 1f || area.Height < 1f)
            {
                continue;
            }

            var item = element.Rect.GameObject;
            if (IsControl(item) && Reachable(ui, item, area))
            {
                controls.Add(new Placed(item, area, item.Path));
            }
            else if (item.Name.EndsWith("Icon", StringComparison.Ordinal) && (item.GetComponent<Image>() is not null || item.GetComponent<RawImage>() is not null))
            {
                pictures.Add(new Placed(item, area, item.Path));
            }
        }

        var faults = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            if (!Inside(screen, controls[i].Area))
            {
                faults.Add($"{controls[i]} is cut by the window's edge");
            }

            for (var j = i + 1; j < controls.Count; j++)
            {
                if (Overlap(controls[i], controls[j]))
                {
                    faults.Add($"{controls[i]} and {controls[j]} overlap");
                }
            }

            foreach (var picture in pictures)
            {
                if (controls[i].Item is { } control && SameScreen(control, picture.Item!) && Overlap(controls[i], picture))
                {
                    faults.Add($"{controls[i]} lies over {picture}");
                }
            }
        }

        return faults;
    }

    // The buttons of the shown documents (the interactive icons, drawn over the canvases and offered the pointer
    // first): each displayed one is a control, placed in screen pixels.
    private static IEnumerable<Placed> DocumentButtons(UIDriver driver)
    {
        foreach (var document in driver.Documents())
        {
            if (document.RootVisualElement is not { } root)
            {
                continue;
            }

            foreach (var button in root.Query<Engine.Documents.Elements.Button>().Where(Displayed))
            {
                var box = button.Layout;
                var area = new RectangleF(box.X * document.Scale, box.Y * document.Scale, box.Width * document.Scale, box.Height * document.Scale);
                if (area.Width >= 1f && area.Height >= 1f)
                {
                    yield return new Placed(null, area, $"{document.GameObject.Name}/{button.Name}");
                }
            }
        }
    }

    private static bool Displayed(Engine.Documents.Elements.VisualElement element)
    {
        for (var node = element; node is not null; node = node.Parent)
        {
            if (!node.IsDisplayed || (node.ResolvedStyle.Opacity ?? 1f) <= 0f)
            {
                return false;
            }
        }

        return true;
    }

    // A list the player drags is a control as much as a button: a button over it takes the drags it should get.
    private static bool IsControl(GameObject item) =>
        item.GetComponent<Selectable>() is { IsActiveAndEnabled: true } || item.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true };

    // A picture is checked against the controls of its own screen (the same canvas, inside the same window or none):
    // a window's backdrop already keeps what lies under it out of sight.
    private static bool SameScreen(GameObject control, GameObject picture) => Screen(control) == Screen(picture);

    private static GameObject Screen(GameObject item)
    {
        var node = item;
        while (node.Parent is { } parent && !node.Name.EndsWith("Window", StringComparison.Ordinal))
        {
            node = parent;
        }

        return node;
    }

    private static bool Reachable(UISystem ui, GameObject control, RectangleF area)
    {
        for (var column = 0; column < Probes; column++)
        {
            for (var row = 0; row < Probes; row++)
            {
                var point = new Vector2(area.Left + (area.Width * (column + 0.5f) / Probes), area.Top + (area.Height * (row + 0.5f) / Probes));
                if (ui.Raycast(point) is { } hit && IsWithin(hit, control))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Overlap(Placed a, Placed b)
    {
        if (a.Item is not null && b.Item is not null && (IsWithin(a.Item, b.Item) || IsWithin(b.Item, a.Item)))
        {
            return false;
        }

        var common = RectangleF.Intersect(a.Area, b.Area);
        return common.Width > Tolerance && common.Height > Tolerance;
    }

    private static bool Inside(RectangleF screen, RectangleF area) =>
        area.Left >= screen.Left - Tolerance && area.Top >= screen.Top - Tolerance && area.Right <= screen.Right + Tolerance && area.Bottom <= screen.Bottom + Tolerance;

    private static bool IsWithin(GameObject item, GameObject ancestor)
    {
        for (var node = item; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A control or picture on the screen: its object on a canvas (none for a document's element), where it is and its name.</summary>
    private sealed record Placed(GameObject? Item, RectangleF Area, string Name)
    {
        public override string ToString() => $"{Name} ({Area.X:0},{Area.Y:0} {Area.Width:0}x{Area.Height:0})";
    }
}
