/*
 * Supplies types for reflection tests: two classes share the simple name LoginProviderStub in
 * different namespaces, so Origin tells which was built, and two others resist plain parameterless
 * construction.
 */
namespace Engine.Tests.Reflection.First
{
    public sealed class LoginProviderStub
    {
        public string Origin => "first";
    }
}

namespace Engine.Tests.Reflection.Second
{
    public sealed class LoginProviderStub
    {
        public string Origin => "second";
    }

    public sealed class ThrowingProvider
    {
        public ThrowingProvider() => throw new InvalidOperationException("no token");
    }

    public sealed class NeedsArgument
    {
        public NeedsArgument(int value) => Value = value;

        public int Value { get; }
    }
}
