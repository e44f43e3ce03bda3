/*
 * Gives the overlay's code shared names for style classes, plus a few colours and one brightness
 * number. The class strings must match the selectors in the style sheet, so a change to one
 * belongs in both places. The field name often differs from its string, and it is the string that
 * counts.
 */
using Engine.Imaging;

namespace Rudevuz.TesterGUI.Styles;

/// <summary>The style classes of the overlay's style sheet and the console's line colours.</summary>
public static class UIStyles
{
    public static readonly string confirmButton = "confirm-button";
    public static readonly string cancelButton = "cancel-button";
    public static readonly string onClass = "onButton";
    public static readonly string offClass = "offButton";
    public static readonly string outputPanel = "output-panel";
    public static readonly string valueDescriptionClass = "valueDescription";
    public static readonly string valueTextClass = "valueText";
    public static readonly string valueCopyClass = "valueCopy";
    public static readonly string toggleClass = "toggleNested";
    public static readonly string dropdownFieldClass = "dropdownField";
    public static readonly string sliderClass = "sliderValue";
    public static readonly string sliderLabelClass = "sliderLabel";
    public static readonly string sliderValueClass = "sliderValueLabel";
    public static readonly string valueBoxClass = "valueBox";
    public static readonly string rowClass = "rowClass";
    /// <summary>
    /// The inactive state uses the plain class name and the active state the longer one, so the two
    /// strings are easy to swap by mistake.
    /// </summary>
    public static readonly string statusBoxInactive = "boolStatusBox";
    public static readonly string statusBoxActive = "boolStatusBoxActive";
    public static readonly string roundedBox = "roundedBox";
    public static readonly string logRow = "logRow";
    public static readonly string logLabel = "logLabel";
    public static readonly float baseBgLuma = 0.14f;
    public static readonly string dimText = "dimText";
    public static readonly string consoleLine = "consoleLine";
    public static readonly string label = "value-label";
    public static readonly string toolbarFoldout = "foldout-toolbar";
    public static readonly string subFoldout = "sub-foldout";
    /// <summary>
    /// Spelled with an underscore, unlike the hyphen in "output-panel" and "sub-foldout"; the
    /// spelling is part of the match.
    /// </summary>
    public static readonly string outputFoldout = "output_foldout";
    public static readonly string statusText = "warning";
    public static readonly string logContent = "logContent";
    public static readonly Color warningColor = new(1f, 1f, 0f, 1f);
    /// <summary>
    /// Holds the same four numbers as exceptionColor, so errors and exceptions look alike unless
    /// one of the two is changed.
    /// </summary>
    public static readonly Color errorColor = new(1f, 0.2f, 0.4f, 1f);
    public static readonly Color exceptionColor = new(1f, 0.2f, 0.4f, 1f);
    public static readonly Color normalColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// The last component is lowered to 0.7 too, where the other colours have 1.
    /// </summary>
    public static readonly Color dimColor = new(0.7f, 0.7f, 0.7f, 0.7f);
}
