/*
 * Adds the request id and the recipients to the common answer fields. The recipients are copied
 * into an array, so they stay fixed; with none, the text shows an empty Recipients part.
 */
using System.Globalization;
using Platform.Facebook;

namespace Rudevuz.Facebook;

/// <summary>The answer of an app invite request.</summary>
public sealed class InviteResult : Result, IInviteResult
{
    public InviteResult(FacebookSdkResult result)
        : base(result)
    {
        RequestId = result.RequestId;
        Recipients = result.Recipients.ToArray();
    }

    public string? RequestId { get; }

    public IEnumerable<string> Recipients { get; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: RequestId={1}, Recipients={2}\n{3}", nameof(InviteResult), RequestId, string.Join(",", Recipients), base.ToString());
}
