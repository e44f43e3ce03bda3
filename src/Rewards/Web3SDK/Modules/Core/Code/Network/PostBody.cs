/*
 * Fixes a payload's text when the body is created and encodes it only when the bytes are read.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Json;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>The text of a POST body and how it is sent.</summary>
internal sealed record PostBody(string Text, bool IsJson)
{
    public const string FormContentType = "application/x-www-form-urlencoded";

    public static PostBody Json(object payload) => new(TextOf(payload), IsJson: true);

    /// <summary>
    /// Nothing is form-encoded here, so a string payload must already be.
    /// </summary>
    public static PostBody Form(object payload) => new(TextOf(payload), IsJson: false);

    /// <summary>
    /// Each read encodes a new array.
    /// </summary>
    public byte[] Bytes => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(Text);

    /// <summary>
    /// A string passes unchanged, so ready-made JSON is not quoted again.
    /// </summary>
    private static string TextOf(object payload) => payload switch
    {
        string text => text,
        JsonNode node => JsonBody.ToCompactText(node),
        _ => JsonMapper.ToJson(payload),
    };
}
