/*
 * Carries one storage engine through the life of a theory case. The engine arrives by constructor
 * or by Deserialize, then marks the display name, skip reason and unique ID, and becomes the
 * current engine when the case runs.
 */
using Xunit;
using System.ComponentModel;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Support.Storage;

/// <summary>A theory whose rows are found only when it runs, over one engine.</summary>
public sealed class EngineTheoryTestCase : XunitTheoryTestCase
{
    private StorageEngine engine;

    [EditorBrowsable(EditorBrowsableState.Never)]
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public EngineTheoryTestCase()
    {
    }

    public EngineTheoryTestCase(
        IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions,
        ITestMethod testMethod, StorageEngine engine)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod)
    {
        this.engine = engine;
    }

    public override async Task<RunSummary> RunAsync(
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource)
    {
        // TestEngine keeps this in an AsyncLocal, so it must be set before the base run is
        // awaited: the rows inherit it, while the caller's context keeps its own value.
        TestEngine.Enter(engine);
        return await base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource).ConfigureAwait(false);
    }

    public override void Serialize(IXunitSerializationInfo data)
    {
        base.Serialize(data);
        data.AddValue(nameof(engine), engine.ToString());
    }

    public override void Deserialize(IXunitSerializationInfo data)
    {
        // Restored first, so base code that reaches Initialize or GetUniqueID already sees the
        // right engine.
        engine = Enum.Parse<StorageEngine>(data.GetValue<string>(nameof(engine)));
        base.Deserialize(data);
    }

    protected override void Initialize()
    {
        // The base call sets the DisplayName that Name extends, for example with " [PostgreSql]".
        base.Initialize();
        EngineCases.Name(this, engine, name => DisplayName = name, reason => SkipReason = reason);
    }

    /// <summary>
    /// Keeps the engines' cases for one method distinct.
    /// </summary>
    protected override string GetUniqueID() => base.GetUniqueID() + "-" + engine;
}
