/*
 * Holds the built-in rules that give the element kinds and their inner parts a usable look with no
 * document sheets. DocumentLayoutEngine.Run puts Sheet first in its list, so these rules are
 * applied before the document's sheets and the inline style.
 */
using Engine.Documents.Styles;

namespace Engine.Documents.Layout;

/// <summary>How the element kinds look before a document's own sheets apply.</summary>
internal static class DefaultStyleSheet
{
    /// <summary>
    /// Some values depend on each other: the dragger is 14 tall on a 6 tall track, so top -4, which
    /// is (6 - 14) / 2, centres it, and margin-left -4 is half its width of 8.
    /// </summary>
    private const string Text = """
        VisualElement { }
        Label { font-size: 12; color: #e6e6e6; }
        Button { font-size: 12; color: #ffffff; background-color: rgba(0.3, 0.3, 0.34, 1); padding: 3 6 3 6; margin: 2; border-width: 1; border-color: rgba(0.12, 0.12, 0.12, 1); }
        Toggle, Slider, TextField, DropdownField { min-height: 18; margin: 1 2 1 2; }
        .field-label { min-width: 90; margin-right: 6; }
        .toggle-checkmark { width: 12; height: 12; margin: 2 6 2 0; border-width: 1; border-color: #bbbbbb; background-color: rgba(0.1, 0.1, 0.1, 1); }
        .slider-track { flex-grow: 1; height: 6; margin: 6 4 6 4; background-color: rgba(0.45, 0.45, 0.45, 1); }
        .slider-dragger { position: absolute; top: -4; width: 8; height: 14; margin-left: -4; background-color: #dddddd; }
        .text-input { flex-grow: 1; min-height: 16; padding: 1 3 1 3; background-color: rgba(0.08, 0.08, 0.08, 1); border-width: 1; border-color: #777777; }
        .dropdown-choice { flex-grow: 1; padding: 1 3 1 3; background-color: rgba(0.25, 0.25, 0.28, 1); }
        .foldout-header { margin: 0; }
        .foldout-content { margin-left: 12; }
        ScrollView { flex-grow: 1; flex-shrink: 1; }
        ListView { flex-grow: 1; flex-shrink: 1; }
        """;

    /// <summary>
    /// Parsed once, when the type is first used; all layout engines share this instance.
    /// </summary>
    public static StyleSheet Sheet { get; } = StyleSheet.Parse(Text);
}
