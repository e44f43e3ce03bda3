namespace Platform.AppLinks;

/// <summary>What the activity was started or resumed with: an action and, for a view action, the link text.</summary>
public sealed record AppIntent(string Action, string? DataString)
{
    public const string ActionView = "android.intent.action.VIEW";
    public const string ActionMain = "android.intent.action.MAIN";

    public static AppIntent View(string link) => new(ActionView, link);
}
