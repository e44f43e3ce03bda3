/*
 * Tests the two ways of putting interactive icons on screen, the document overlay with six slots
 * and the single displays on a canvas, along with the safe area element around the slots. The
 * helpers build the scene objects and point each component at the bed's service through
 * ServiceLookup; the tests then step frames until icons appear. The screen is fixed at 540 x 960,
 * and the expected margins depend on that size.
 */
using System.Drawing;
using System.Numerics;
using Engine.Devices;
using Engine.Documents;
using Engine.Documents.Styles;
using Engine.Documents.Testing;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Testing;
using Rudevuz.CrossPromo;
using Rudevuz.CrossPromo.InteractiveIconsUI;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class InteractiveIconsUiTests : IDisposable
{
    /// <summary>
    /// Six icon buttons, more than the games any test delivers, so some slots stay empty.
    /// </summary>
    private const string SixSlots = """
        <Layout>
          <VisualElement name="root" style="width: 100%; height: 100%">
            <SafeArea name="safe">
              <Button class="icon" /><Button class="icon" /><Button class="icon" />
              <Button class="icon" /><Button class="icon" /><Button class="icon" />
            </SafeArea>
          </VisualElement>
        </Layout>
        """;

    private readonly ServiceBed bed = new();
    private readonly string folder = Directory.CreateTempSubdirectory("icons-ui-").FullName;
    private readonly UIDriver driver;

    public InteractiveIconsUiTests()
    {
        bed.Downloader.CacheFolder = folder;
        driver = new UIDriver(bed.Bed.Harness.Runtime);
        driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public void Dispose()
    {
        // The safe area is static and would otherwise carry over into the next test.
        Device.SafeArea = null;
        bed.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_icon_element_is_a_slot_sized_in_millimetres_and_slots_without_a_readable_icon_stay_hidden()
    {
        IconFiles.Deliver(bed, folder, 3, broken: 2);
        var overlay = Overlay(referenceDpi: 254f);

        Assert.Equal(6, overlay.iconCount);
        Assert.False(overlay.IsShowing);
        // 10 mm at 254 dots per inch is 10 / 25.4 * 254 = 100.
        Assert.All(overlay.Icons, icon => Assert.Equal(100f, icon.Style.Width!.Value.Value, 0.01f));
        overlay.ShowAll();
        bed.Until(() => overlay.IsShowing);

        // Three games were delivered, but the third file is unreadable, so two slots get an icon
        // and four have none.
        Assert.Equal(["game0", "game1"], overlay.Ads.Where(ad => ad is not null).Select(ad => ad!.DisplayedAdInfo.PromotedAppId));
        Assert.Equal(2, overlay.Icons.Count(icon => icon.IsDisplayedInTree()));
        Assert.All(overlay.Icons.Where(icon => icon.IsDisplayedInTree()), icon => Assert.NotNull(icon.Style.BackgroundImage!.Value.Texture));
        // The unreadable game is not handed out again while the overlay waits for more games.
        bed.Bed.Harness.StepSeconds(2);
        Assert.Equal(2, overlay.Ads.Count(ad => ad is not null));

        overlay.HideAll();
        bed.Bed.Harness.StepSeconds(1);
        Assert.False(overlay.IsShowing);
        // Showing again takes effect at once, with no frame in between, whereas hiding above is
        // given a second to finish.
        overlay.ShowAll();
        Assert.True(overlay.IsShowing);
        overlay.UnloadAll();
        Assert.All(overlay.Ads, Assert.Null);
        // Clearing the slots is not enough: the controller must count no live icons, or their
        // games would stay taken.
        Assert.Equal(0, ((InteractiveIconsController)bed.Service.GetAdUnitController(AdUnit.InteractiveIcon)).LiveIconCount);
    }

    [Theory]
    [InlineData(160f, 0f, 0f, 540f, 920f, 0f, 40f, 0f, 0f)]
    [InlineData(80f, 0f, 0f, 540f, 920f, 0f, 20f, 0f, 0f)]
    [InlineData(160f, 30f, 24f, 480f, 896f, 30f, 40f, 30f, 24f)]
    public void The_safe_area_keeps_its_content_inside_the_screen_insets(float referenceDpi, float x, float y, float width, float height, float left, float top, float right, float bottom)
    {
        // The rectangle is measured from the bottom of the screen, so y is the bottom inset and
        // the top one is what remains: 960 - 24 - 896 = 40 in the last row. Halving the reference
        // from 160 to 80 halves the top margin from 40 to 20.
        Device.SafeArea = new RectangleF(x, y, width, height);
        // Registered before Document parses the layout, which names this element.
        SafeArea.Register();
        var document = Document(referenceDpi);
        document.GameObject.SetActive(true);
        bed.Bed.Harness.StepFrames(2);

        var safe = document.RootVisualElement!.Q<SafeArea>("safe")!;
        Assert.Equal((left, top, right, bottom), (safe.Style.Margin.L, safe.Style.Margin.T, safe.Style.Margin.R, safe.Style.Margin.B));
        // The element covers the screen's usable area, so it must not take touches itself.
        Assert.Equal(Engine.Documents.Elements.PickingMode.Ignore, safe.PickingMode);
    }

    [Fact]
    public void Single_displays_are_served_lowest_priority_first_and_hide_and_show_with_the_same_icon()
    {
        IconFiles.Deliver(bed, folder, 2);
        var canvas = UIFactory.Canvas("IconsCanvas");
        // The display with the higher number is made first, so creation order cannot explain why
        // the other one gets game0.
        var later = Display(canvas.GameObject, "Later", priority: 2);
        var first = Display(canvas.GameObject, "First", priority: 1);
        bed.Until(() => first.IsVisible && later.IsVisible);
        bed.Bed.Harness.Step();

        Assert.Equal("game0", first.Ad!.DisplayedAdInfo.PromotedAppId);
        Assert.Equal("game1", later.Ad!.DisplayedAdInfo.PromotedAppId);
        Assert.Same(first.Ad.Tex, first.GetComponent<RawImage>()!.Texture);

        var icon = first.Ad;
        first.Hide();
        Assert.False(first.IsVisible);
        // Hiding works through the group's alpha, and the icon stays with the display, so Show
        // brings back the same one.
        Assert.Equal(0f, first.GetComponent<CanvasGroup>()!.Alpha);
        first.Show();
        Assert.True(first.IsVisible);
        Assert.Same(icon, first.Ad);

        // The next icon is asked for before the old one goes: with both games on screen there is none, and the
        // display hides; its game is free again for the next try.
        first.NextAd();
        Assert.True(icon.IsUnloaded);
        Assert.Null(first.Ad);
        Assert.False(first.IsVisible);
        first.NextAd();
        // The failed try above unloaded game0's icon, and the other display still holds game1, so
        // game0 is the one available.
        Assert.Equal("game0", first.Ad!.DisplayedAdInfo.PromotedAppId);
        Assert.True(first.IsVisible);
    }

    // An inactive holder with the six-slot document, activated by the caller once its components are set.
    private static UIDocument Document(float referenceDpi)
    {
        var holder = new GameObject("Icons");
        // Kept inactive so that the document, and any component a caller adds, is configured
        // before it starts.
        holder.SetActive(false);
        var document = holder.AddComponent<UIDocument>();
        document.Layout = DocumentLayout.Parse("six", SixSlots, _ => null);
        document.PanelSettings = new PanelSettings { referenceDpi = referenceDpi };
        return document;
    }

    private InteractiveIconsUiOverlay Overlay(float referenceDpi)
    {
        var holder = Document(referenceDpi).GameObject;
        var overlay = holder.AddComponent<InteractiveIconsUiOverlay>();
        // The lookup and sizes must be set before SetActive below, as the overlay may read them
        // when it starts.
        overlay.ServiceLookup = () => bed.Service;
        overlay.overrideIconSizeInLayout = true;
        overlay.iconSizeInMm = 10f;
        holder.SetActive(true);
        bed.Bed.Harness.Step();
        return overlay;
    }

    private InteractiveIconsUiSingleDisplay Display(GameObject canvas, string name, int priority)
    {
        var slot = new GameObject(name, canvas);
        RectTransform.Of(slot).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // The test reads the icon's texture from this image and the hidden state from the group
        // added next, so the slot needs both.
        slot.AddComponent<RawImage>();
        slot.AddComponent<CanvasGroup>();
        var display = slot.AddComponent<InteractiveIconsUiSingleDisplay>();
        display.ServiceLookup = () => bed.Service;
        // Set before the caller steps a frame, since priority decides which display is served
        // first.
        display.priority = priority;
        return display;
    }
}
