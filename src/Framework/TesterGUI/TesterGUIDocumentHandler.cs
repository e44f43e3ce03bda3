/*
 * Owns the overlay's document and switches it on and off. ShowStatic and HideStatic go through
 * Instance, which finds or makes the handler to use. A show prepares the document with
 * CheckDocument when there is none yet, enables it and then passes it to the registered
 * ITesterGUIService, which fills it. The outcome of the preparation is remembered, so the layout
 * and settings are not loaded again after either success or failure.
 */
using Engine.App;
using Engine.Documents;
using Engine.Documents.Immediate;
using Engine.Scenes;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI;

/// <summary>
/// The scene component that holds the overlay's document: it loads the layout and panel settings once, shows and
/// hides the document, and hands the immediate-mode pass and the quit event to the overlay's parts.
/// </summary>
public sealed class TesterGUIDocumentHandler : Component
{
    public const string ObjectName = "TesterGUI";

    private static bool isVisible;

    /// <summary>
    /// Set when CheckDocument finishes, whether it succeeded or not; from then on isDocumentValid
    /// gives the answer.
    /// </summary>
    private bool wasChecked;
    private bool isShowing;
    private bool isDocumentValid;
    /// <summary>
    /// The developer console's state from before the show, put back by HideDocument.
    /// </summary>
    private bool savedDeveloperConsole;
    /// <summary>
    /// Kept so that OnDestroyed unsubscribes from the same object the handler subscribed to.
    /// </summary>
    private ImmediateGui? subscribedGui;

    public Action? onGUIEvent { get; set; }

    public Action? onApplicationQuitEvent { get; set; }

    public AssetCollection? collection { get; set; }

    public bool showOnStart { get; set; }

    public UIDocument? Doc => collection?.doc;

    public static bool IsVisibleFlag => isVisible;

    /// <summary>The engine's own developer console: the overlay hides it while shown.</summary>
    public static bool DeveloperConsoleVisible { get; set; }

    public static TesterGUIDocumentHandler Instance
    {
        get
        {
            // The search goes from the live singleton to a handler already in the scene, and only
            // then to a new object, so a handler placed in a scene is used in preference to a
            // created one.
            if (Singleton.Live<TesterGUIDocumentHandler>() is { } live)
            {
                return live;
            }

            var found = global::Engine.Core.EngineRuntime.Current?.Scene.FindFirst<TesterGUIDocumentHandler>();
            if (found is null)
            {
                var holder = new GameObject(ObjectName);
                holder.KeepAcrossScenes();
                found = holder.AddComponent<TesterGUIDocumentHandler>();
            }

            Singleton.TakeOver(found);
            return found;
        }
    }

    public static bool ShowStatic() => Instance.ShowDocument(true);

    public static void HideStatic() => Instance.HideDocument();

    public static void SetEventActive(bool flag)
    {
    }

    /// <summary>Forgets whether the overlay was shown (a new engine runtime in tests); the handler itself goes with its runtime.</summary>
    public static void ResetInstance() => isVisible = false;

    protected override void OnStart()
    {
        // When the claim fails, this handler destroys itself before it subscribes to the pass or
        // shows anything.
        if (!Singleton.ClaimIfFree(this))
        {
            Destroy();
            return;
        }

        subscribedGui = ImmediateGui.Of(GameObject.Scene.Runtime);
        subscribedGui.Pass += OnGui;
        if (showOnStart)
        {
            ShowDocument(false);
        }
    }

    protected override void OnQuit() => onApplicationQuitEvent?.Invoke();

    protected override void OnDestroyed()
    {
        if (subscribedGui is not null)
        {
            subscribedGui.Pass -= OnGui;
        }

        Singleton.Release(this);
    }

    private void OnGui() => onGUIEvent?.Invoke();

    private bool ShowDocument(bool logFailure)
    {
        // Returning early also protects savedDeveloperConsole: a second run would save the false
        // set by the first, and hiding could no longer restore the console.
        if (isShowing)
        {
            return true;
        }

        // Covers a show that arrives before OnStart has subscribed, so that onGUIEvent is raised
        // for this showing too.
        if (subscribedGui is null && !IsDestroyed)
        {
            subscribedGui = ImmediateGui.Of(GameObject.Scene.Runtime);
            subscribedGui.Pass += OnGui;
        }

        savedDeveloperConsole = DeveloperConsoleVisible;
        DeveloperConsoleVisible = false;
        if (collection?.doc is null)
        {
            isDocumentValid = CheckDocument();
            if (!isDocumentValid)
            {
                return Fail(logFailure);
            }
        }
        else if (!isDocumentValid)
        {
            // A failed check leaves a document behind with isDocumentValid false, so later shows
            // end here without another load.
            return Fail(logFailure);
        }

        var document = collection!.doc!;
        document.Enabled = true;

        // Both flags are set before AttachToDocument, which may call HideStatic after an
        // exception. Set afterwards, they would undo that hide and mark a closed overlay as
        // showing.
        isShowing = true;
        isVisible = true;
        if (document.RootVisualElement is null)
        {
            // Unlike a document that stays counted as showing, a failed build is undone so a later show retries.
            Log.Error("[TesterGUI] Could not find root visual element, loading document failed?");
            HideDocument();
            return Fail(logFailure);
        }

        Services.Registered<ITesterGUIService>()?.AttachToDocument(document);
        return true;
    }

    /// <summary>
    /// Returns false in each case so that callers can return its result directly. OnStart asks for
    /// no log entry, while ShowStatic does.
    /// </summary>
    private bool Fail(bool logFailure)
    {
        if (logFailure)
        {
            Log.Error("[TesterGUI] Could not show UI Document.");
        }

        return false;
    }

    private void HideDocument()
    {
        if (collection?.doc is { } document)
        {
            document.Enabled = false;
        }

        isShowing = false;
        isVisible = false;
        DeveloperConsoleVisible = savedDeveloperConsole;
    }

    /// <summary>
    /// Collects the document, its layout and its panel settings in that order, and applies them
    /// together only when none is missing. Parts already present are kept and not loaded.
    /// </summary>
    private bool CheckDocument()
    {
        if (wasChecked)
        {
            return isDocumentValid;
        }

        collection ??= new AssetCollection();
        if (collection.doc is null)
        {
            collection.doc = GetComponent<UIDocument>() ?? GameObject.AddComponent<UIDocument>();
            // Stays off while its parts are loaded; ShowDocument enables it after a successful
            // check.
            collection.doc.Enabled = false;
        }

        var node = TesterGUIConfigNode.Current;
        var display = node.DisplayConfiguration;
        if (collection.doc.Layout is null)
        {
            var layout = DocumentLayout.Load(display.layoutFileName);
            if (layout is null)
            {
                Log.ErrorFormat("[{0}:{1}] Layout '{2}' failed to load.", nameof(TesterGUIDocumentHandler), nameof(CheckDocument), display.layoutFileName);
                wasChecked = true;
                return false;
            }

            collection.layout = layout;
        }

        if (collection.panelSettings is null)
        {
            var settings = Resources.Load<PanelSettings>(display.panelSettingsFileName);
            if (settings is null)
            {
                Log.InfoFormat("[{0}:{1}] Failed to load panel settings.", nameof(TesterGUIDocumentHandler), nameof(CheckDocument));
                wasChecked = true;
                return false;
            }

            // The overlay's name and sorting order are written to the copy, which leaves the
            // loaded settings object as it was.
            var copy = settings.Copy();
            copy.name = ObjectName;
            copy.sortingOrder = display.sortingOrder;
            collection.panelSettings = copy;
        }

        collection.ApplyCollection();
        wasChecked = true;
        return true;
    }
}
