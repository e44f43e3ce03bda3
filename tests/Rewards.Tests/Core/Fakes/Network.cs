namespace Rewards.Tests.Core.Fakes;

/// <summary>
/// Shares its simple name with the rewards layer's own scene component: a lookup by that name must find the class
/// of the module registered first (the component), not this one.
/// </summary>
public sealed class Network : TestLoginProvider
{
}
