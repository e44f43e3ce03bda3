/*
 * Gives a method marked with the engine fact attribute one xUnit case per storage engine, taking
 * the engine list from EngineCases.
 */
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Support.Storage;

/// <summary>Makes one test case per engine from an <see cref="EngineFactAttribute"/>.</summary>
public sealed class EngineFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    /// <summary>
    /// Two cases by default, Sqlite and PostgreSql; TwoInstances adds a third.
    /// </summary>
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        EngineCases.For(factAttribute).Select(engine => (IXunitTestCase)new EngineTestCase(
            diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, engine));
}
