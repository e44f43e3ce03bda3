/*
 * Adds nothing to LocalizedEntry; it only keeps the obsolete name usable.
 */
namespace Rudevuz.UI;

[Obsolete("Rudevuz.UI.LabelText is obsolete. Use Rudevuz.Localization.LocalizedEntry instead.")]
public sealed class LabelText : Localization.LocalizedEntry
{
}
