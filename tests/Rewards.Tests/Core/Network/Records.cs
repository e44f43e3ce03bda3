namespace Rewards.Tests.Core.Network;

/// <summary>A reply record of the shape many endpoints use.</summary>
public sealed class Reply
{
    public bool success;

    public string? message;

    public ReplyData? data;
}

public sealed class ReplyData
{
    public string? id;

    public int amount;
}
