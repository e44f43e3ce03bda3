namespace Rewards.Tests.Contract;

/// <summary>
/// One read the client makes: the request its own API method sends (method and path end), the record that
/// method maps the reply onto, the call itself (true when the client's mapper produced its value), and the
/// record's fields the client fills itself rather than reading them from the body.
/// </summary>
internal sealed record ClientRead(string Method, string PathEnd, Type Record, Func<Task<bool>> Call, params string[] NotInBody)
{
    public string Endpoint => Method + " " + PathEnd;

    public override string ToString() => Endpoint;
}
