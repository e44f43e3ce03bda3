/*
 * Adds the post id to the common answer fields; a null id prints as nothing after "PostId=".
 */
using Platform.Facebook;

namespace Rudevuz.Facebook;

/// <summary>The answer of a link share.</summary>
public sealed class ShareResult : Result, IShareResult
{
    public ShareResult(FacebookSdkResult result)
        : base(result)
    {
        PostId = result.PostId;
    }

    public string? PostId { get; }

    public override string ToString() => "ShareResult :: PostId=" + PostId + base.ToString();
}
