using Engine.Android;

namespace Platform.CrossPromotion;

/// <summary>
/// One of the library's web-view classes as the Android bridge sees it: static calls only, each played by the
/// desktop's web-view stand-in of the moment (<see cref="CrossPromoWebViewStandIn.Agent"/>).
/// </summary>
public abstract class WebViewClassStandIn(WebViewKind kind) : IAndroidClass
{
    protected WebViewKind Kind { get; } = kind;

    protected static CrossPromoWebViewStandIn Agent => CrossPromoWebViewStandIn.Agent;

    public object? CallStatic(string method, object?[] args)
    {
        if (method == "SetAdEventListener")
        {
            Agent.SetAdEventListener(Kind, WebViewAdEventListener.From(args));
            return null;
        }

        if (!Answer(method, args))
        {
            throw new MissingMethodException($"no static method '{method}' taking {args.Length} argument(s)");
        }

        return null;
    }

    public object? GetStatic(string field) => throw new MissingFieldException($"no static field '{field}'");

    public IAndroidObject Construct(object?[] args) => throw new MissingMethodException("the web views are used through static calls only");

    /// <summary>The class's show call: (ad id, page path, replacements JSON).</summary>
    protected abstract string ShowMethod { get; }

    /// <summary>Plays the class's own static call; false for a call the class does not have.</summary>
    protected virtual bool Answer(string method, object?[] args)
    {
        if (method != ShowMethod)
        {
            return false;
        }

        var (adId, path, json) = ShowArguments(args);
        Agent.Show(Kind, adId, path, json);
        return true;
    }

    /// <summary>The (ad id, page path, replacements JSON) of a show call.</summary>
    protected static (string AdId, string Path, string Json) ShowArguments(object?[] args) =>
        args is [string adId, string path, string json] ? (adId, path, json) : throw new ArgumentException("A show takes the ad id, the page's path and its replacements as texts.");
}
