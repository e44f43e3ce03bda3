/*
 * Carries a graph answer as a list copied from the SDK result, so later changes to the SDK's own
 * list do not show here. `Texture` is null, so the text reads HasTexture=False.
 */
using System.Globalization;
using Engine.Imaging;
using Platform.Facebook;

namespace Rudevuz.Facebook;

/// <summary>The answer of a graph request: the listed objects, or a picture.</summary>
public sealed class GraphApiResult : Result, IGraphApiResult
{
    public GraphApiResult(FacebookSdkResult result)
        : base(result)
    {
        ResultList = result.ResultList.ToList();
    }

    public IList<object?> ResultList { get; }

    public Texture2D? Texture => null;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: HasTexture={1}\n{2}", nameof(GraphApiResult), Texture is not null, base.ToString());
}
