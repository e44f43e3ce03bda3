namespace Rudevuz.AppLinks;

/// <summary>Base of the app-links services: keeps the last link and announces openings through links.</summary>
public abstract class AppLinksService : CoreService, IAppLinksService
{
    private volatile IAppLink? appLink;

    public event Action<IAppLink, AppOpenTrigger>? AppOpenedWithAppLink;

    public IAppLink? AppLink
    {
        get => appLink;
        protected set => appLink = value;
    }

    /// <summary>Decodes the text into <see cref="AppLink"/>; false (and the last link kept) when it is not an absolute URI.</summary>
    public bool DecodeUniversalLink(string? universalLink)
    {
        if (!IsAbsoluteLink(universalLink))
        {
            Log.Warning("An app link that is not an absolute URI was ignored.");
            return false;
        }

        AppLink = new AppLink(universalLink);
        return true;
    }

    /// <summary>
    /// Whether the text is an absolute URI with a scheme of its own; a bare path, which the platform would read as a
    /// local file, is not a link.
    /// </summary>
    public static bool IsAbsoluteLink([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? text) =>
        !string.IsNullOrEmpty(text) && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && !(uri.IsFile && !text.StartsWith(Uri.UriSchemeFile + ":", StringComparison.OrdinalIgnoreCase));

    public void OnLaunchAfterAppLink() => Raise(AppLink, AppOpenTrigger.Launch);

    public void OnOpenFromBackgroundWithAppLink() => Raise(AppLink, AppOpenTrigger.BackFromBackground);

    protected void Raise(IAppLink? link, AppOpenTrigger trigger)
    {
        if (link is not null)
        {
            AppOpenedWithAppLink?.Invoke(link, trigger);
        }
    }
}
