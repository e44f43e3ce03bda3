using Rudevuz.Localization;

namespace Rudevuz.UI.PredefinedWindows;

/// <summary>The content of a message dialog: title, text and buttons as localized texts.</summary>
public class MessageDialogContent
{
    public LocalizedText titleContent = new();
    public LocalizedText textContent = new();
    public LocalizedText[] buttonsContent = [];

    /// <summary>Index of the button that hiding the dialog counts as pressing.</summary>
    public int buttonToPressWhenHiding;

    // Older stored content; moved into the localized texts by MigrateObsoleteFields.
    public string? title;
    public string[]? titleParams;
    public string? text;
    public string[]? textParams;
    public string[]? buttons;
    public string[][]? buttonParams;

    /// <summary>Moves the older fields into the localized texts and empties them (run when content is validated).</summary>
    public void MigrateObsoleteFields()
    {
        Migrate(title, titleParams, titleContent);
        Migrate(text, textParams, textContent);
        if (buttons is { Length: > 0 })
        {
            var migrated = new LocalizedText[buttons.Length];
            for (var i = 0; i < buttons.Length; i++)
            {
                migrated[i] = i < buttonsContent.Length ? buttonsContent[i] : new LocalizedText();
                Migrate(buttons[i], buttonParams is not null && i < buttonParams.Length ? buttonParams[i] : null, migrated[i]);
            }

            buttonsContent = migrated;
        }

        title = null;
        titleParams = null;
        text = null;
        textParams = null;
        buttons = null;
        buttonParams = null;
    }

    private static void Migrate(string? key, string[]? parameters, LocalizedText? content)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        if (content is null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(content)));
            return;
        }

        content.BeginBatchEdit();
        content.SetLocalizedStringKey(key);
        for (var i = 0; i < (parameters?.Length ?? 0); i++)
        {
            content.SetRawStringParameter(i, parameters![i]);
        }

        content.EndBatchEdit();
    }
}
