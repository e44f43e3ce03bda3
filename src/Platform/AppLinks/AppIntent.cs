namespace Platform.AppLinks;

/// <summary>
/// What the activity was started or resumed with, as the platform's intent object answers it: an action and, for a
/// view action, the link text. Read through the same calls as on the device.
/// </summary>
public sealed class AppIntent
{
    public const string ActionView = "android.intent.action.VIEW";
    public const string ActionMain = "android.intent.action.MAIN";

    private readonly string action;
    private readonly string? dataString;

    public AppIntent(string action, string? dataString)
    {
        this.action = action;
        this.dataString = dataString;
    }

    public static AppIntent View(string link) => new(ActionView, link);

    /// <summary>The intent's action, such as <see cref="ActionView"/>.</summary>
    public string getAction() => action;

    /// <summary>The intent's data as text (the link of a view intent), or none.</summary>
    public string? getDataString() => dataString;

    public override string ToString() => action + (dataString is null ? string.Empty : " " + dataString);
}
