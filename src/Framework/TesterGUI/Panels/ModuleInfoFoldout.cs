/*
 * Shows the modules of CoreModuleInfo as copyable rows and builds the same list as plain text for
 * a clipboard button, both in one pass over the sorted modules.
 */
using System.Globalization;
using System.Text;
using Engine.Devices;
using Engine.Logging;
using Rudevuz.TesterGUI;

namespace Rudevuz.ModuleInfo.TesterGUI;

/// <summary>"Core Module Versions": a copyable row per module and a button that copies them all.</summary>
public sealed class ModuleInfoFoldout : ITesterGUIFoldout
{
    public string Name => "Core Module Versions";

    public void FillContent(IElementFactory factory)
    {
        var text = new StringBuilder("Core Module Versions:\n");
        // Added before the loop so that the button comes ahead of the rows. Its handler captures
        // the builder and not a string, so a press copies the lines appended by then.
        factory.AddButton("Copy versions to clipboard", () =>
        {
            Device.Clipboard.SetText(text.ToString());
            EngineLog.Info("Module versions Copied to clipboard:\n" + text);
        });
        foreach (var module in CoreModuleInfo.ModulesSorted)
        {
            var stream = module.Stream;
            var value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", module.id, module.Version.ToString());
            // A stream of "rc" adds " / rc" to the row, while "beta" adds nothing.
            if (stream != "beta")
            {
                value += " / " + stream;
            }

            text.AppendFormat(CultureInfo.InvariantCulture, "{0} : {1}", module.displayName, module.Version.ToString());
            text.Append(stream != "beta" ? " / " + stream + "\n" : "\n");
            factory.AddCopiableValue(module.displayName, value);
        }
    }
}
