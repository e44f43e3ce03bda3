/*
 * Multiplies a theory by storage engine, at whichever point its data rows become known. The base
 * TheoryDiscoverer picks the path: one override handles a row enumerated during discovery, the
 * other a theory whose rows must wait for the run.
 */
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Support.Storage;

/// <summary>Makes one test case per engine and data row from an <see cref="EngineTheoryAttribute"/>.</summary>
public sealed class EngineTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    /// <summary>
    /// Called per row, so two rows over the two default engines make four cases.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute, object[] dataRow) =>
        EngineCases.For(theoryAttribute).Select(engine => (IXunitTestCase)new EngineTestCase(
            DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, engine, dataRow));

    /// <summary>
    /// No row is passed here.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute) =>
        EngineCases.For(theoryAttribute).Select(engine => (IXunitTestCase)new EngineTheoryTestCase(
            DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, engine));
}
