/*
 * Gathers the overlay's settings sections into one node of the framework's configuration. Current
 * looks the node up by ConfigKey and otherwise builds one with defaults, so callers need no null
 * check, but each such read then returns a separate object. Sections are meant to be read through
 * the properties, which replace a missing one. ShouldShowOnStart combines the general section with
 * a flag kept in the preferences.
 */
using EnginePrefs = Engine.Storage.Prefs;
using Rudevuz.Config;

namespace Rudevuz.TesterGUI.Configuration;

/// <summary>The overlay's configuration, under "TesterGUIConfigNode".</summary>
[Serializable]
public sealed class TesterGUIConfigNode : ConfigNode, IConfigProvider
{
    public const string ConfigKey = "TesterGUIConfigNode";
    public const string VisibilityPrefsKey = "TesterGUIVisibilityKey";
    public const string DefaultNodeFileName = "Tester GUI Config Node";

    public GeneralConfiguration generalConfiguration = new();
    public LauncherConfiguration launcherConfiguration = new();
    public DisplayConfiguration displayConfiguration = new();
    public ConsoleConfiguration console = new();
    public FPSCounterSettings fpsCounterSettings = new();
    public FoldoutVisibility enabledStatusConfiguration = new();

    public override string Key => ConfigKey;

    /// <summary>
    /// A null section is replaced on first read and kept in the field, so later reads share one
    /// object. The other section properties work the same way.
    /// </summary>
    public DisplayConfiguration DisplayConfiguration => displayConfiguration ??= new DisplayConfiguration();

    public FPSCounterSettings FPSCounterSettings => fpsCounterSettings ??= new FPSCounterSettings();

    public FPSCounterSettings FpsCounterSettings => FPSCounterSettings;

    public GeneralConfiguration GeneralConfiguration => generalConfiguration ??= new GeneralConfiguration();

    public LauncherConfiguration LauncherConfiguration => launcherConfiguration ??= new LauncherConfiguration();

    public ConsoleConfiguration ConsoleConfiguration => console ??= new ConsoleConfiguration();

    public FoldoutVisibility EnabledStatusConfiguration => enabledStatusConfiguration ??= new FoldoutVisibility();

    /// <summary>Disable wins, then open-on-start, else it reopens when it was open last time and that is remembered.</summary>
    public bool ShouldShowOnStart
    {
        get
        {
            var general = GeneralConfiguration;
            if (general.disableTesterGUI)
            {
                return false;
            }

            if (general.showOnStartup)
            {
                return true;
            }

            // A stored flag of 1 still gives false when rememberStateBetweenSessions is off, and
            // so does a missing key.
            return EnginePrefs.HasKey(VisibilityPrefsKey) && EnginePrefs.GetInt(VisibilityPrefsKey, 0) == 1 && general.rememberStateBetweenSessions;
        }
    }

    /// <summary>The node from the framework's configuration, or the defaults when there is none.</summary>
    public static TesterGUIConfigNode Current =>
        global::Core.Config?.GetConfigNode<TesterGUIConfigNode>(ConfigKey) ?? new TesterGUIConfigNode();
}
