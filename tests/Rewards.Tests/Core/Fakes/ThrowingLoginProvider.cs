namespace Rewards.Tests.Core.Fakes;

/// <summary>A configured class whose constructor fails.</summary>
public sealed class ThrowingLoginProvider
{
    public ThrowingLoginProvider() => throw new InvalidOperationException("constructor failed");
}
