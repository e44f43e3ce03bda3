/*
 * Keeps the old label names working by forwarding them to LocalizedText.
 */
using Rudevuz.Localization;

namespace Rudevuz.UI;

[Obsolete("Rudevuz.UI.LabelContent is obsolete. Use Rudevuz.Localization.LocalizedText instead.")]
public sealed class LabelContent : LocalizedText
{
#pragma warning disable CS0618 // The obsolete alias speaks in terms of the other obsolete alias.
    public LabelText? labelText => Entry as LabelText;
#pragma warning restore CS0618

    public List<LocalizedEntry>? labelTextParams
    {
        // Assigning marks the text dirty through ParameterEntries; editing the returned list in
        // place does not.
        get => ParameterEntries;
        set => ParameterEntries = value;
    }
}
