/*
 * Checks the overlay's stored settings and the rules that read them. FloatParam and BoolParam keep
 * their values as text in Prefs under a common prefix, TesterGUIConfigNode combines its settings
 * with the stored visibility to decide on opening at start, and FoldoutVisibility picks the
 * panels. Prefs outlives a single object, so the class reloads it before a test and empties it
 * afterwards.
 */
using System.Globalization;
using Engine.Storage;
using Engine.Testing;
using Rudevuz.TesterGUI.Configuration;

namespace Framework.Tests.TesterGUI;

public sealed class ParametersTests : IDisposable
{
    private readonly EngineHarness harness = new();

    /// <summary>
    /// The harness field is initialised before this body runs, so the reload already happens under
    /// the harness.
    /// </summary>
    public ParametersTests() => Prefs.Reload();

    public void Dispose()
    {
        Prefs.DeleteAll();
        harness.Dispose();
    }

    [Fact]
    public void A_float_parameter_is_stored_in_invariant_text_once_per_change()
    {
        var previous = CultureInfo.CurrentCulture;
        // A culture with a decimal comma would give "50,5" if the parameter formatted with the
        // current culture.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            var split = new FloatParam("TESTERGUI_LAYOUT", 34f);
            Assert.Equal(34f, split.Value);
            // Reading the default does not store it.
            Assert.False(split.HasValue, Prefs.GetString("TesterGuiPrefs_TESTERGUI_LAYOUT") + " in " + Engine.App.ApplicationInfo.PersistentDataPath);
            var changes = 0;
            split.onChanged = () => changes++;
            split.Value = 50.5f;
            // Setting the same value again must not raise onChanged, hence one change in all.
            split.Value = 50.5f;
            Assert.Equal("50.5", Prefs.GetString("TesterGuiPrefs_TESTERGUI_LAYOUT"));
            Assert.Equal(1, changes);
            Assert.Equal(50.5f, new FloatParam("TESTERGUI_LAYOUT", 34f).Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_unreadable_stored_value_keeps_the_default_and_is_left_as_it_was()
    {
        // Text that is no number falls back to the default, and the stored text is not
        // overwritten.
        Prefs.SetString("TesterGuiPrefs_fpsOpacity", "lots");
        Assert.Equal(0.8f, new FloatParam("fpsOpacity", 0.8f).Value);
        Assert.Equal("lots", Prefs.GetString("TesterGuiPrefs_fpsOpacity"));
        // Booleans are read without regard to case.
        Prefs.SetString("TesterGuiPrefs_flag", "TRUE");
        Assert.True(new BoolParam("flag", false).Value);
    }

    /// <summary>
    /// Disabling beats everything, then showOnStartup opens the overlay, and otherwise it opens
    /// only if remembering is on and the stored state is 1. A stored value of -1 means that the key
    /// is not written at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, -1, false)]
    [InlineData(true, true, true, -1, false)]
    [InlineData(true, false, true, -1, true)]
    [InlineData(false, false, false, 1, false)]
    [InlineData(false, false, true, 1, true)]
    [InlineData(false, false, true, 0, false)]
    public void The_overlay_opens_by_itself_by_the_start_rule(bool showOnStartup, bool disable, bool remember, int stored, bool opens)
    {
        if (stored >= 0)
        {
            Prefs.SetInt(TesterGUIConfigNode.VisibilityPrefsKey, stored);
        }

        var node = new TesterGUIConfigNode
        {
            generalConfiguration = new GeneralConfiguration { showOnStartup = showOnStartup, disableTesterGUI = disable, rememberStateBetweenSessions = remember },
        };
        Assert.Equal(opens, node.ShouldShowOnStart);
    }

    [Fact]
    public void Panel_visibility_follows_the_first_exact_entry_then_the_attribute()
    {
        // The lower-case entry does not match the class name, so CleanupFoldout falls back to its
        // attribute and shows. For BasicInspectorFoldout the first of two entries wins, and
        // CustomParameters, with no entry, is hidden by its attribute.
        var visibility = new FoldoutVisibility
        {
            foldoutStatus = new()
            {
                new FoldoutVisibilityPreference { foldoutName = "cleanupfoldout", enabled = false },
                new FoldoutVisibilityPreference { foldoutName = "BasicInspectorFoldout", enabled = true },
                new FoldoutVisibilityPreference { foldoutName = "BasicInspectorFoldout", enabled = false },
            },
        };
        Assert.True(visibility.ShouldDisplayFoldout(typeof(Rudevuz.TesterGUI.CleanupFoldout)));
        Assert.True(visibility.ShouldDisplayFoldout(typeof(Rudevuz.TesterGUI.BasicInspectorFoldout)));
        Assert.False(visibility.ShouldDisplayFoldout(typeof(Rudevuz.TesterGUI.CustomParameters)));
    }
}
