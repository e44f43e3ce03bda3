namespace Rudevuz.UI.DefinedWindows;

/// <summary>The dialog content under its former namespace.</summary>
[Obsolete("Use Rudevuz.UI.PredefinedWindows.MessageDialogContent instead.")]
public sealed class MessageDialogContent : PredefinedWindows.MessageDialogContent
{
}
