using System.Numerics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

/// <summary>A fresh engine with one 540x960 canvas (scale 1) and a driver.</summary>
// Every class built on the fixture drives the engine runtime, so the collection is set here for all of them.
[Collection(EngineStateCollection.Name)]
public class UIFixture : IDisposable
{
    public UIFixture()
    {
        Harness = new EngineHarness();
        Canvas = UIFactory.Canvas();
        Driver = new UIDriver(Harness.Runtime);
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public EngineHarness Harness { get; }

    public Canvas Canvas { get; }

    public UIDriver Driver { get; }

    public GameObject Root => Canvas.GameObject;

    public virtual void Dispose()
    {
        Harness.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A plain box at a position (top-left corner) and size in canvas units.</summary>
    public static RectTransform Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>Runs a frame: objects made since the last one are created and everything is laid out.</summary>
    public void Layout() => Harness.Step();
}
