/*
 * Keeps the overlay's element names in one place for the code that needs them. Each string must
 * match the name used in the layout, so renaming an element means changing both together.
 */
namespace Rudevuz.TesterGUI.Styles;

/// <summary>Names of the elements the overlay's layout must contain.</summary>
public static class UIObjectNames
{
    public static readonly string Background = "background";
    public static readonly string StatusBar = "statusBar";
    public static readonly string ConsolePosSliderName = "ConsolePosSlider";
    public static readonly string ScreenScaleSliderName = "ScreenScaleSlider";
    public static readonly string ToolbarPanelName = "ToolbarPanel";
    public static readonly string CloseButtonName = "CloseButton";
    public static readonly string OutputPanelName = "OutputPanel";
    public static readonly string AppHeaderLabel = "appHeader";
}
