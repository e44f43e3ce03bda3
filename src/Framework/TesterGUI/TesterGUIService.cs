/*
 * Ties the tester overlay to the start and stop of the framework. Initialize makes the console
 * and, once the framework is up, OnCoreStarted decides whether to call Show. Show only asks the
 * document handler to open the document; the handler calls back into AttachToDocument, which
 * creates the panels, sets IsVisible and tells the listeners. Hide clears the state first and then
 * closes the document.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Documents;
using Engine.Scenes;
using Engine.Services;
using Engine.Storage;
using Rudevuz.Engine;
using Rudevuz.Utility;
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Foldouts;
using Rudevuz.TesterGUI.FpsCounter;
using Rudevuz.TesterGUI.Output;
using RectangleF = System.Drawing.RectangleF;

namespace Rudevuz.TesterGUI;

/// <summary>
/// The tester overlay service: owns the log console and the status line, finds and creates the panels of every
/// module on the first show, and shows and hides the overlay document. Nothing runs unless
/// <see cref="TesterGUIAccess.Enabled"/> is set.
/// </summary>
[RequiredServices(typeof(IEngineHostService))]
public class TesterGUIService : ITesterGUIService
{
    private static readonly CompareInfo Collation = CultureInfo.InvariantCulture.CompareInfo;

    // The runtime the service is made in is its own; the framework's start registers its services there.
    private readonly EngineRuntime? ownRuntime = EngineRuntime.Current;

    private TesterGUIConfigNode? configNode;
    private StatusDisplayer? statusDisplayHandler;
    /// <summary>
    /// Read from TesterGUIAccess in Initialize, so switching access on later has no effect on Show
    /// until Initialize runs again.
    /// </summary>
    private bool accessGranted;

    public virtual Action<bool>? OnVisibilityChanged { get; set; }

    /// <summary>The registry of the runtime this service was made in: where it finds the services it works with.</summary>
    private ServiceRegistry? Services => ownRuntime is { IsDisposed: false } runtime ? runtime.Services : null;

    public virtual Action? Hidden { get; set; }

    public OutputPanel? console { get; private set; }

    public List<ITesterGUIFoldout>? toolFoldouts { get; private set; }

    public virtual bool IsVisible { get; private set; }

    public virtual bool IsInitialized { get; private set; }

    public StatusDisplayer? StatusDisplayHandler => statusDisplayHandler;

    internal TesterGUIConfigNode ConfigNode => configNode ??= TesterGUIConfigNode.Current;

    public virtual void Initialize()
    {
        accessGranted = TesterGUIAccess.Enabled;
        if (!accessGranted)
        {
            return;
        }

        ElementFactory.ResetService();
        var factory = new ElementFactory();
        console = new OutputPanel(factory);
        console.Setup();
        // With the framework already up there is no start left to wait for, so the start step runs
        // at once; otherwise the event triggers it.
        if (global::Core.IsInitialized)
        {
            OnCoreStarted();
        }
        else
        {
            global::Core.InitializationSucceeded += OnCoreStarted;
        }

        global::Core.Deinitialized += OnCoreDeinitialized;
    }

    public virtual void Deinitialize()
    {
        // The list is null when no show has created the panels, and the empty list then makes the
        // loop do nothing.
        foreach (var panel in toolFoldouts ?? new List<ITesterGUIFoldout>())
        {
            (panel as IStartOnTesterGUIServiceInitialize)?.OnDeinitialize();
        }

        console?.Teardown();
        global::Core.InitializationSucceeded -= OnCoreStarted;
        IsInitialized = false;
    }

    /// <summary>
    /// Does not set IsVisible itself: that happens in AttachToDocument, and stays false if the
    /// document cannot be opened.
    /// </summary>
    public virtual void Show()
    {
        if (!accessGranted)
        {
            Log.Info("[TesterGUI] The tester overlay is not available in this build.");
            return;
        }

        if (!IsVisible)
        {
            TesterGUIDocumentHandler.ShowStatic();
        }
    }

    public virtual void Hide() => Hide(true);

    /// <summary>
    /// The flag separates a requested hide, which stores 0 as the preference, from the one at
    /// framework shutdown, which leaves the stored value alone.
    /// </summary>
    internal void Hide(bool savePreference)
    {
        if (!IsVisible)
        {
            return;
        }

        if (savePreference)
        {
            Prefs.SetInt(TesterGUIConfigNode.VisibilityPrefsKey, 0);
            Prefs.Save();
        }

        // Cleared before the document closes and the listeners run, so a listener that calls Hide
        // again returns at the check above.
        IsVisible = false;
        TesterGUIDocumentHandler.HideStatic();
        OnVisibilityChanged?.Invoke(false);
        Hidden?.Invoke();
    }

    public virtual void AttachToDocument(UIDocument document)
    {
        try
        {
            statusDisplayHandler = new StatusDisplayer(document);
            // Panels are created on the first attach and kept, so later shows bind the same
            // instances and their state survives a hide.
            if (toolFoldouts is null)
            {
                CreateFoldouts();
            }

            _ = new DocumentBinding(document, this);
            // Must come before the status message, since DisplayStatus drops messages while this
            // is false. It also steers the catch block: an exception before this line closes the
            // document, whereas one from a listener after it leaves the overlay open.
            IsVisible = true;
            Prefs.SetInt(TesterGUIConfigNode.VisibilityPrefsKey, 1);
            Prefs.Save();
            OnVisibilityChanged?.Invoke(true);
            DisplayStatus(string.Format(CultureInfo.InvariantCulture, "TesterGUI started with {0} foldouts.", toolFoldouts!.Count));
        }
        catch (Exception exception)
        {
            Log.ErrorFormat("[TesterGUI] Exception {0}", exception);
            if (!IsVisible)
            {
                // A document left shown while the service counts as hidden could never be closed or shown again.
                TesterGUIDocumentHandler.HideStatic();
            }
        }
    }

    internal void DisplayStatus(string message)
    {
        if (IsVisible && statusDisplayHandler is not null)
        {
            statusDisplayHandler.DisplayStatus(message);
        }
    }

    /// <summary>
    /// The counter is looked up on each call, and without a registered counter service the call
    /// does nothing. The other counter methods below work the same way.
    /// </summary>
    public virtual void ShowFPSCounter() => Services.Registered<FpsCounterService>()?.SetVisbile(true);

    public virtual void HideFPSCounter() => Services.Registered<FpsCounterService>()?.SetVisbile(false);

    public virtual void PlaceFPSMarker(string description) => Services.Registered<FpsCounterService>()?.PlaceFPSMarker(description);

    public virtual void SetFPSPosition(RectangleF rect)
    {
        if (Services.Registered<FpsCounterService>()?.Displayer is { } displayer)
        {
            displayer.SetRect(rect, true);
        }
    }

    /// <summary>The panel classes in display order: by short class name, invariant collation.</summary>
    public static List<Type> DiscoverFoldoutTypes()
    {
        var types = ReflectionUtility.GetInheritingTypes(typeof(ITesterGUIFoldout), false).ToList();
        // The invariant collation keeps the panel order independent of the machine's language
        // settings.
        types.Sort((a, b) => Collation.Compare(a.Name, b.Name, CompareOptions.None));
        return types;
    }

    /// <summary>
    /// Creates the enabled panels in sorted order. A panel that throws is logged and left out, and
    /// the loop goes on, so one broken panel does not cost the tester the others.
    /// </summary>
    private void CreateFoldouts()
    {
        var stopwatch = Stopwatch.StartNew();
        toolFoldouts = new List<ITesterGUIFoldout>();
        var types = DiscoverFoldoutTypes();
        var hidden = new List<string>();
        foreach (var type in types)
        {
            // A disabled type is not instantiated at all, so neither its constructor nor its
            // OnInitialize runs.
            if (!ConfigNode.EnabledStatusConfiguration.ShouldDisplayFoldout(type))
            {
                hidden.Add(type.Name);
                continue;
            }

            try
            {
                if (ReflectionUtility.CreateInstance(type) is ITesterGUIFoldout panel)
                {
                    (panel as IStartOnTesterGUIServiceInitialize)?.OnInitialize();
                    // Added only after OnInitialize has returned: a panel that throws there is not
                    // listed and gets no OnDeinitialize call later.
                    toolFoldouts.Add(panel);
                }
            }
            catch (Exception exception)
            {
                // Reflection wraps an exception from a constructor in TargetInvocationException,
                // whose own message is generic, so the inner message is logged when there is one.
                var reason = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : exception.Message;
                Log.ErrorFormat("[{0}] Error while  creating foldout of type {1}: {2}.", nameof(TesterGUIService), type, reason);
            }
        }

        if (hidden.Count == 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TesterGUI] Generation for {0} foldouts took {1} ms.", types.Count, stopwatch.ElapsedMilliseconds));
        }
        else
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[TesterGUI] not displaying {0} foldouts ({1}) as they were disabled in ConfigNode. Generation took {2} ms.", hidden.Count, string.Join(",  ", hidden), stopwatch.ElapsedMilliseconds));
        }
    }

    private void OnCoreStarted()
    {
        // Prevents a second run if the event is raised again. Removing a handler that was not
        // added does nothing, which covers the direct call from Initialize.
        global::Core.InitializationSucceeded -= OnCoreStarted;
        IsInitialized = true;
        // Either the configuration asks for the overlay, or OpenOnStart does and disableTesterGUI
        // is not set. With ShouldShowOnStart false and OpenOnStart true, disableTesterGUI alone
        // decides.
        if (ConfigNode.ShouldShowOnStart || (TesterGUIAccess.OpenOnStart && !ConfigNode.GeneralConfiguration.disableTesterGUI))
        {
            Show();
        }
    }

    private void OnCoreDeinitialized()
    {
        global::Core.Deinitialized -= OnCoreDeinitialized;
        // Passing false keeps the stored preference, so an overlay open at shutdown still has 1
        // stored.
        Hide(false);
    }
}
