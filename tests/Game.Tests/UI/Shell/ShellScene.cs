/*
 * Builds the headless scene that tab-bar tests run in. The constructor starts an engine harness,
 * then a canvas and a driver that sends clicks to it. Window and Bar add objects under that
 * canvas, and both assemble them while inactive, then activate them once their fields are wired. A
 * bar refers to windows, so the windows it opens have to be created before Bar is called.
 * Disposing the scene shuts the harness down.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Testing;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

/// <summary>
/// A headless screen for the window and tab-bar tests: a 540x960 canvas, windows with a full-screen backdrop and
/// a content card, and a bar of tabs built the way the game's builder wires them.
/// </summary>
internal sealed class ShellScene : IDisposable
{
    public ShellScene()
    {
        // The harness comes first because the driver is constructed from its Runtime.
        Harness = new EngineHarness();
        Canvas = UIFactory.Canvas("Canvas").GameObject;
        Driver = new UIDriver(Harness.Runtime);
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public EngineHarness Harness { get; }

    public UIDriver Driver { get; }

    public GameObject Canvas { get; }

    /// <summary>A window of type <typeparamref name="T"/> whose panel is a backdrop image holding a card in its middle.</summary>
    public T Window<T>(string name, bool withPanel = true, bool backdropImage = true)
        where T : UIBaseWindow, new()
    {
        var root = new GameObject(name, Canvas);
        // Kept inactive until the panel is assigned, so that code run on activation finds the
        // window complete rather than with an unset panel.
        root.SetActive(false);
        RectTransform.Of(root).Fill();
        var window = root.AddComponent<T>();
        if (withPanel)
        {
            var panel = new GameObject("Panel", root);
            RectTransform.Of(panel).Fill();
            if (backdropImage)
            {
                panel.AddComponent<Image>().Color = new Engine.Imaging.Color(0f, 0f, 0f, 0.5f);
            }

            var card = new GameObject("Card", panel).AddComponent<Image>();
            card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
            window.panel = panel;
        }

        root.SetActive(true);
        return window;
    }

    /// <summary>
    /// Builds one 80x80 cell per tuple, in the order given. A null Window makes a tab that opens
    /// nothing, and an empty list gives a bar without tabs.
    /// </summary>
    public UITabMenuBar Bar(string id, params (string Id, UIBaseWindow? Window, bool StartLocked, bool WithOverlay)[] tabs)
    {
        var barObject = new GameObject("Bar " + id, Canvas);
        barObject.SetActive(false);
        RectTransform.Of(barObject).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(540f, 80f));
        var bar = barObject.AddComponent<UITabMenuBar>();
        bar.id = id;
        var x = 0f;
        foreach (var (tabId, window, startLocked, withOverlay) in tabs)
        {
            var cell = new GameObject("Tab " + tabId, barObject);
            RectTransform.Of(cell).Place(Vector2.Zero, new Vector2(x, 0f), new Vector2(80f, 80f));
            // Cells are 80 wide and start 90 apart, leaving a gap of 10: four tabs start at 0, 90,
            // 180 and 270 and end at 350, inside the 540 wide bar, so a click on one cannot land
            // on its neighbour.
            x += 90f;
            var tab = new UITabMenuBar.TabButton
            {
                id = tabId,
                menuScreen = window,
                startLocked = startLocked,
                inactiveButton = Face(cell, "Inactive"),
                activeButton = Face(cell, "Active"),
                notificationIcon = new GameObject("Badge", cell),
            };
            tab.notificationCountText = new GameObject("Count", tab.notificationIcon).AddComponent<Label>();
            // Without an overlay, lockedOverlay stays unset even if the tab starts locked, a
            // combination the tests rely on.
            if (withOverlay)
            {
                tab.lockedOverlay = new GameObject("Locked", cell);
            }

            bar.tabButtons.Add(tab);
        }

        // Activated last, after the id and all tabs are in place.
        barObject.SetActive(true);
        return bar;
    }

    public void Dispose()
    {
        Harness.Quit();
        Harness.Dispose();
    }

    private static Button Face(GameObject cell, string name)
    {
        var face = new GameObject(name, cell);
        RectTransform.Of(face).Fill();
        face.AddComponent<Image>();
        return face.AddComponent<Button>();
    }
}
