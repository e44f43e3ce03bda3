namespace App.Tests.Architecture;

/// <summary>One project using another; <see cref="Evidence"/> says what shows it (a reference or a used type).</summary>
public sealed record ProjectEdge(string From, string To, string Evidence)
{
    public override string ToString() => $"{From} -> {To} ({Evidence})";
}
