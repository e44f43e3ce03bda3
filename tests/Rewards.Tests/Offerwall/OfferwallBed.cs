/*
 * Builds the offerwall's windows and managers by hand, so that tests can drive them without a
 * scene. The constructor makes the canvas first, since its object is the root the windows hang
 * from, then the managers, then the windows, which it registers and closes. A test can leave the
 * offerwall manager out and call AddManager later to try a late arrival. BuildItem serves three
 * uses: the offerwall window's template, loose items, and the template of the hub in other tests.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.UI;

namespace Rewards.Tests.Offerwall;

/// <summary>
/// The offerwall's windows on a canvas, wired as the scene would: the window manager, the offerwall manager, the
/// offerwall window with its item template, the detail window, the shared dialog and the processing window.
/// </summary>
internal sealed class OfferwallBed
{
    /// <summary>
    /// Pass false to start without an offerwall manager; Offers then stays null until AddManager is
    /// called.
    /// </summary>
    public OfferwallBed(bool withManager = true)
    {
        var canvas = UIFactory.Canvas("Rewards", sortingOrder: 10);
        Root = canvas.GameObject;
        // The window manager has an object of its own outside the canvas, unlike the windows,
        // which are built under Root.
        Manager = new GameObject("Window Manager").AddComponent<WindowManager>();
        if (withManager)
        {
            Offers = AddManager();
        }

        Wall = BuildWall();
        Detail = BuildDetail();
        Dialog = BuildDialog();
        Processing = Window<ProcessingWindow>("Processing");
        Processing.independentWindow = true;
        // Registration comes after the build methods have set panels and data, so the manager
        // receives windows that are fully wired.
        foreach (var window in new IWindow[] { Wall, Detail, Dialog, Processing })
        {
            Manager.RegisterWindow(window);
        }

        // As the scene holds them: every window starts closed.
        foreach (var panel in new[] { Wall.panel, Detail.panel, Dialog.panel, Processing.panel })
        {
            // Closes the panel and not the window's own object, so the window component stays
            // active and can still be fed and shown.
            panel?.SetActive(false);
        }
    }

    public GameObject Root { get; }

    public WindowManager Manager { get; }

    /// <summary>
    /// Null while no offerwall manager has been added; AddManager sets it, also when a test calls
    /// it after construction.
    /// </summary>
    public OfferwallManager? Offers { get; private set; }

    public OfferwallWindow Wall { get; }

    public OfferDetailWindow Detail { get; }

    public DialogWindow Dialog { get; }

    public ProcessingWindow Processing { get; }

    /// <summary>
    /// Reads through the dialog's data on each access, so it follows the label the window currently
    /// holds.
    /// </summary>
    public Label DialogTitle => Dialog.data.windowTitle!;

    public Label DialogText => Dialog.data.description!;

    /// <summary>
    /// The host is inactive while the component is added and preloading is turned off. Without that
    /// order the manager could start with its default setting and send requests the test did not
    /// ask for.
    /// </summary>
    public OfferwallManager AddManager()
    {
        var host = new GameObject("Offerwall Manager");
        host.SetActive(false);
        Offers = host.AddComponent<OfferwallManager>();
        Offers.preloadOffers = false;
        host.SetActive(true);
        return Offers;
    }

    /// <summary>A loose item (as the hub's featured offers place them).</summary>
    public OfferwallOffer Item(string name = "Loose Offer") => BuildItem(Root, name);

    /// <summary>
    /// Gives an item every part it writes to, all with empty text, so whatever a test reads later
    /// was put there by the item. The default texture is left unset; a test that checks the
    /// fallback icon assigns its own.
    /// </summary>
    public static OfferwallOffer BuildItem(GameObject parent, string name)
    {
        var row = UIFactory.Panel(parent, name);
        RectTransform.Of(row).Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 90f));
        row.AddComponent<Engine.UI.LayoutElement>().PreferredHeight = 60f;
        var item = row.AddComponent<OfferwallOffer>();
        item.button = row.AddComponent<Button>();
        // Takes the image already on the row, where the reward box and the dot get new objects
        // with images of their own.
        item.offerBackground = row.GetComponent<Image>();
        item.rewardBackground = new GameObject("Reward Box", row).AddComponent<Image>();
        item.conversionTimeImage = new GameObject("Dot", row).AddComponent<Image>();
        item.icon = new GameObject("Icon", row).AddComponent<RawImage>();
        item.offerDescription = UIFactory.Label(row, "Name", string.Empty);
        item.offerShortDescription = UIFactory.Label(row, "Short", string.Empty);
        item.offerReward = UIFactory.Label(row, "Reward", string.Empty);
        item.discountReward = UIFactory.Label(row, "Previous", string.Empty);
        item.conversionTimeText = UIFactory.Label(row, "Difficulty", string.Empty);
        item.upToMarker = new GameObject("Up To", row);
        item.discountRewardMarker = new GameObject("Discount", row);
        // Registers the difficulty text as the one element whose display depends on the offer's
        // state.
        item.stateDependantElements.Add(item.conversionTimeText.GameObject);
        return item;
    }

    /// <summary>
    /// Builds the root, a filling panel and the window component for a window that needs no further
    /// parts. The type parameter must be a component that is also a window.
    /// </summary>
    private T Window<T>(string name)
        where T : Component, IWindow, new()
    {
        var root = new GameObject(name, Root);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        var window = root.AddComponent<T>();
        // The panel and hidden start are set through the typed base class, so they reach just
        // windows whose data is ProcessingWindowData; another T would come back without a panel.
        if (window is BaseWindow<ProcessingWindowData> processing)
        {
            processing.panel = panel;
            processing.startHidden = true;
        }

        return window;
    }

    private OfferwallWindow BuildWall()
    {
        var root = new GameObject("Offerwall", Root);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        var scroll = UIFactory.ScrollView(panel, "Offers");
        RectTransform.Of(scroll.GameObject).Fill();
        // The template sits under the same content object that is passed as the offers' parent, so
        // it must be switched off below or it would appear as an empty row in the list.
        var template = BuildItem(scroll.Content!.GameObject, "Offer Template");
        template.GameObject.SetActive(false);
        var window = root.AddComponent<OfferwallWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.noOffersFound = new GameObject("No Offers", panel);
        // The scroll view is handed over along with its content, so the window and the items share
        // one list.
        window.data = new OfferwallWindowData { offersParent = scroll.Content.GameObject, offerwallOfferTemplate = template, scrollView = scroll };
        return window;
    }

    /// <summary>
    /// Has no button object for the landing page, just the button's text; tests call OpenAppLink
    /// directly instead of tapping.
    /// </summary>
    private OfferDetailWindow BuildDetail()
    {
        var root = new GameObject("Offer Detail", Root);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        var window = root.AddComponent<OfferDetailWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.data = new OfferDetailWindowData
        {
            image = new GameObject("Image", panel).AddComponent<RawImage>(),
            title = UIFactory.Label(panel, "Title", string.Empty),
            reward = UIFactory.Label(panel, "Reward", string.Empty),
            conversionTime = UIFactory.Label(panel, "Time", string.Empty),
            descriptionShort = UIFactory.Label(panel, "Short", string.Empty),
            descriptionLong = UIFactory.Label(panel, "Long", string.Empty),
            disclaimer = UIFactory.Label(panel, "Disclaimer", string.Empty),
            buttonText = UIFactory.Label(panel, "Button Text", string.Empty),
        };
        return window;
    }

    /// <summary>
    /// Wires one prepared button in a row of its own, which becomes the buttons' parent in the
    /// dialog's data.
    /// </summary>
    private DialogWindow BuildDialog()
    {
        var root = new GameObject("Dialog", Root);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        var row = new GameObject("Buttons", panel);
        RectTransform.Of(row).Place(new System.Numerics.Vector2(0.5f, 0.8f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 60f));
        var ok = UIFactory.Button(row, "Dialog Button", "OK");
        RectTransform.Of(ok.GameObject).Fill();
        // CustomButton sits on the same object as the plain button and refers to it and to the
        // label the factory placed beneath it, so both references must be set here.
        var custom = ok.GameObject.AddComponent<CustomButton>();
        custom.button = ok;
        custom.label = ok.GameObject.GetComponentInChildren<Label>();
        var window = root.AddComponent<DialogWindow>();
        window.panel = panel;
        window.startHidden = true;
        // Set for the dialog and the processing window but not for the offerwall and detail
        // windows.
        window.independentWindow = true;
        window.data = new DialogWindowData { windowTitle = UIFactory.Label(panel, "Title", string.Empty), description = UIFactory.Label(panel, "Text", string.Empty), buttonsParent = row };
        return window;
    }
}
