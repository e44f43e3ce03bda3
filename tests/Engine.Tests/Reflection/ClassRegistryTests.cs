/*
 * Tests ClassRegistry, which finds and creates classes by name among the assemblies registered
 * with it. The registry is static, so the constructor empties it before each test and Dispose
 * empties it afterwards; without that, registrations would leak from one test to the next. Each
 * test registers the assemblies it needs and then looks names up.
 */
using System.Reflection;
using Engine.Reflection;
using Engine.Tests.Reflection.Second;

namespace Engine.Tests.Reflection;

[Collection(EngineStateCollection.Name)]
public sealed class ClassRegistryTests : IDisposable
{
    public ClassRegistryTests()
    {
        ClassRegistry.Reset();
    }

    public void Dispose() => ClassRegistry.Reset();

    [Fact]
    public void The_first_class_of_a_simple_name_by_full_name_wins_and_each_lookup_makes_a_new_object()
    {
        ClassRegistry.Register(typeof(ClassRegistryTests).Assembly);

        var first = ClassRegistry.CreateBySimpleName("LoginProviderStub");
        var again = ClassRegistry.CreateBySimpleName("LoginProviderStub");

        // Two classes share this simple name, in the namespaces First and Second; "First" sorts
        // ahead, so it wins. The other stays reachable by its full name.
        var stub = Assert.IsType<First.LoginProviderStub>(first);
        Assert.Equal("first", stub.Origin);
        Assert.NotSame(first, again);
        Assert.Equal(typeof(LoginProviderStub), ClassRegistry.FindByFullName("Engine.Tests.Reflection.Second.LoginProviderStub"));
    }

    [Fact]
    public void Only_registered_assemblies_are_searched_and_names_match_exactly()
    {
        Assert.Null(ClassRegistry.FindBySimpleName("LoginProviderStub"));

        ClassRegistry.Register(typeof(ClassRegistryTests).Assembly);
        // Registering the same assembly twice must neither list it twice nor repeat its types.
        ClassRegistry.Register(typeof(ClassRegistryTests).Assembly);

        // String exists in the runtime, but its assembly was not registered.
        Assert.Null(ClassRegistry.FindBySimpleName("String"));
        Assert.Null(ClassRegistry.FindBySimpleName("loginproviderstub"));
        Assert.Null(ClassRegistry.CreateBySimpleName("Nothing"));
        Assert.Single(ClassRegistry.Assemblies);
        Assert.Single(ClassRegistry.Types, t => t == typeof(ClassRegistryTests));
    }

    [Fact]
    public void Assemblies_are_searched_in_registration_order()
    {
        ClassRegistry.Register(typeof(Engine.Json.JsonMapper).Assembly);
        ClassRegistry.Register(typeof(ClassRegistryTests).Assembly);

        Assert.Equal(typeof(Engine.Json.JsonMapper), ClassRegistry.FindBySimpleName("JsonMapper"));
        Assert.Equal(typeof(ClassRegistryTests), ClassRegistry.FindBySimpleName(nameof(ClassRegistryTests)));
        Assert.True(ClassRegistry.Types.ToList().IndexOf(typeof(Engine.Json.JsonMapper)) < ClassRegistry.Types.ToList().IndexOf(typeof(ClassRegistryTests)));
    }

    [Fact]
    public void Creation_failures_reach_the_caller_to_report_in_its_own_words()
    {
        ClassRegistry.Register(typeof(ClassRegistryTests).Assembly);

        // Reflection wraps an exception thrown by a constructor, so the provider's own message is
        // found in InnerException. A class without a parameterless constructor fails earlier, with
        // MissingMethodException.
        var thrown = Assert.Throws<TargetInvocationException>(() => ClassRegistry.CreateBySimpleName(nameof(ThrowingProvider)));
        Assert.Equal("no token", thrown.InnerException!.Message);
        Assert.Throws<MissingMethodException>(() => ClassRegistry.CreateBySimpleName(nameof(NeedsArgument)));
    }
}
