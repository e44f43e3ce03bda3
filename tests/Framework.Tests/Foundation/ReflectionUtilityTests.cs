/*
 * Checks how type names held as text become types, and how a name that is refused or of the wrong
 * kind affects the start of the framework. The lookup tests call ReflectionUtility directly
 * against the sample types that the bed registers. The configuration tests instead write settings
 * or apply a patch, clear the state held from before, start Core through the bed and then inspect
 * its services and the log. That order matters, because the start has to read the new settings.
 * The remaining tests cover discovery, inheritance and small type questions.
 */
using Engine.Logging;
using Engine.Testing;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Utility;
using static Framework.Tests.Foundation.ReflectionSamples;

namespace Framework.Tests.Foundation;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of ConfigTools.
[Collection(ProcessStateCollection.Name)]
public sealed class ReflectionUtilityTests : IDisposable
{
    /// <summary>
    /// The order of this array matters: the discovery tests expect the interface, then the abstract
    /// base, then the concrete class. Box is registered in its open form, and its closed forms are
    /// built from the arguments in a name.
    /// </summary>
    private readonly FrameworkTestBed bed = new(types: new[] { typeof(IPlugin), typeof(PluginBase), typeof(RenamedPlugin), typeof(Box<>) });

    /// <summary>
    /// Each row pairs a name with the type it must give. Former names are tried with and without
    /// their module and with an array suffix. The Box row needs two steps: the argument
    /// "Old.Namespace.RenamedPlugin, OldModule" is itself a former name, so it must resolve before
    /// Box&lt;RenamedPlugin&gt; can be built. Unknown and empty names give null, not an exception.
    /// </summary>
    public static TheoryData<string, Type?> Names() => new()
    {
        { "Framework.Tests.Foundation.ReflectionSamples+RenamedPlugin", typeof(RenamedPlugin) },
        { "Old.Namespace.RenamedPlugin", typeof(RenamedPlugin) },
        { "Old.Namespace.RenamedPlugin, OldModule", typeof(RenamedPlugin) },
        { "Old.Namespace.RenamedPlugin[]", typeof(RenamedPlugin[]) },
        { "Rudevuz.Data.Container", typeof(PropertyTree) },
        { "Rudevuz.Data.Container[]", typeof(PropertyTree[]) },
        { "Rudevuz.PropertyTree, Framework, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", typeof(PropertyTree) },
        { "System.Int32", typeof(int) },
        { "System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib", typeof(List<string>) },
        { "Framework.Tests.Foundation.ReflectionSamples+Box`1[[Old.Namespace.RenamedPlugin, OldModule]], Framework.Tests", typeof(Box<RenamedPlugin>) },
        { "Nothing.Named.So", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Stored_type_names_resolve_through_current_and_former_names(string name, Type? expected) =>
        Assert.Equal(expected, ReflectionUtility.GetTypeIncludingFormerNames(name));

    /// <summary>
    /// The second value is the module as the error must quote it: the text after the comma, with a
    /// relative path left as written. The first row names a real platform module, so being loadable
    /// is not enough to be accepted.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", "System.Diagnostics.Process")]
    [InlineData("Evil.Payload, EvilModule", "EvilModule")]
    [InlineData("Rudevuz.Engine.EngineHostService, ../../tmp/EvilModule", "../../tmp/EvilModule")]
    public void A_name_that_would_load_another_module_is_refused(string name, string module)
    {
        // Loading an assembly would raise this count, so it is taken before both lookups and
        // compared after them. A null result alone would not show that nothing was loaded.
        var before = AppDomain.CurrentDomain.GetAssemblies().Length;

        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames(name));
        Assert.Null(ReflectionUtility.CreateInstance(name));

        Assert.Equal(before, AppDomain.CurrentDomain.GetAssemblies().Length);
        Assert.True(bed.Logged($"Type name '{name}' was refused: '{module}' is not a module of this program", LogLevel.Error));
    }

    [Fact]
    public void A_refused_name_in_the_configuration_leaves_the_service_out()
    {
        // The assets service needs the engine host, so it is configured away with it.
        bed.WriteConfig("{\"servicesFacade\":{\"servicesConfig\":{\"engineHostServiceType\":\"Evil.Host, EvilModule\",\"assetsServiceType\":\"Rudevuz.Assets.NotInstalled\"},\"remoteConfigHandlerTypeName\":\"Evil.Hook, EvilModule\"}}");
        // Has to come after the write and before the start, so that no configuration held from
        // earlier is used in place of the one just written.
        Rudevuz.Config.ConfigTools.ResetForTests();

        // The start still succeeds: a refused name costs only the service or handler it was meant
        // to supply, which is then null.
        Assert.True(bed.StartCore());

        Assert.Null(Core.EngineHost);
        Assert.Null(Core.RemoteConfigHandler);
        Assert.True(bed.Logged("Type name 'Evil.Host, EvilModule' was refused", LogLevel.Error));
    }

    /// <summary>
    /// These names do resolve, unlike the refused ones, but to a class that does not fit the
    /// setting. The last row puts the logger's own service class under the engine host's key, so
    /// the check must be against the kind that key asks for.
    /// </summary>
    [Theory]
    [InlineData("loggerConfiguratorServiceType", "System.Text.StringBuilder")]
    [InlineData("loggerConfiguratorServiceType", "Rudevuz.Config.Config")]
    [InlineData("engineHostServiceType", "System.Text.StringBuilder")]
    [InlineData("engineHostServiceType", "Rudevuz.Config.Config")]
    [InlineData("engineHostServiceType", "Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorService")]
    public void A_stored_patch_naming_a_type_of_another_kind_leaves_that_service_out_and_starts_the_rest(string key, string typeName)
    {
        // The assets service needs the engine host, so it goes with it.
        var assetsAway = key == "engineHostServiceType" ? ",\"assetsServiceType\":\"Rudevuz.Assets.NotInstalled\"" : string.Empty;
        // The nesting of this patch is the path the error later quotes,
        // 'servicesFacade/servicesConfig/' and the key. The restart after it makes the next start
        // work from the patched settings.
        Rudevuz.Config.ConfigTools.ApplyPatch("{\"servicesFacade\":{\"servicesConfig\":{\"" + key + "\":\"" + typeName + "\"" + assetsAway + "}}}", true, Rudevuz.Config.ConfigTools.LoadConfig());
        bed.Restart();

        Assert.True(bed.StartCore());

        Assert.True(bed.Logged($"The type '{typeName}' configured at 'servicesFacade/servicesConfig/{key}' is not a class implementing", LogLevel.Error));
        // The host is missing exactly when its own key was patched. The two checks on the started
        // list mirror each other: the patched service is absent and the other one is present, so
        // one bad entry does not stop its neighbour.
        Assert.Equal(key == "engineHostServiceType", Core.EngineHost is null);
        var started = Core.CoreInitializer.ServiceInitializers.Select(i => i.ServiceType!.Name).ToList();
        Assert.DoesNotContain(key == "engineHostServiceType" ? "EngineHostService" : "LoggerConfiguratorService", started);
        Assert.Contains(key == "engineHostServiceType" ? "LoggerConfiguratorService" : "EngineHostService", started);
    }

    [Fact]
    public void Generic_arguments_nested_without_end_resolve_to_none()
    {
        // Builds 5,000 opening Box levels around System.Int32 with as many closings. A lookup that
        // recursed through all of them could exhaust the stack, which ends the whole test process
        // instead of failing one test, so the depth must be cut off with null.
        var name = string.Concat(Enumerable.Repeat("Framework.Tests.Foundation.ReflectionSamples+Box`1[[", 5_000)) + "System.Int32"
            + string.Concat(Enumerable.Repeat(", System.Private.CoreLib]], Framework.Tests", 5_000));

        Assert.Null(ReflectionUtility.GetTypeIncludingFormerNames(name));
    }

    [Fact]
    public void A_generic_name_without_module_that_nothing_resolves_is_an_error()
    {
        Exceptions.Initialize(null);

        // An unknown plain name gives null, but here the outer generic has no module after its
        // closing brackets, and that throws. The module inside the brackets belongs to the
        // argument and does not count.
        var error = Assert.Throws<ArgumentException>(() => ReflectionUtility.GetTypeIncludingFormerNames("Unknown`1[[Nothing, Nowhere]]"));

        Assert.Equal("Invalid type name exception for type 'Unknown`1[[Nothing, Nowhere]]'. Generic types names are required to have assembly name specified", error.Message);
    }

    [Fact]
    public async Task A_registry_prepared_on_a_worker_while_names_are_looked_up_answers_as_one_built_on_first_lookup()
    {
        // Two participants, the worker and the test thread, are released together so that the
        // preparation and the first lookup overlap as closely as possible.
        using var bothReady = new Barrier(2);
        var preparing = Task.Run(() =>
        {
            bothReady.SignalAndWait(WaitCeiling.Time);
            ReflectionUtility.PrepareTypeRegistry();
        });
        bothReady.SignalAndWait(WaitCeiling.Time);
        var resolvedMeanwhile = ReflectionUtility.GetTypeIncludingFormerNames("Old.Namespace.RenamedPlugin");
        // Awaiting brings any exception from the worker into the test, and the checks below then
        // run against a finished registry.
        await preparing.WaitAsync(WaitCeiling.Time);

        Assert.Equal(typeof(RenamedPlugin), resolvedMeanwhile);
        foreach (var row in Names())
        {
            Assert.Equal(row[1], ReflectionUtility.GetTypeIncludingFormerNames((string)row[0]));
        }

        // The whole sequence is compared, so a type entered twice by the two threads would fail
        // here even though every name lookup passed.
        Assert.Equal(new[] { typeof(RenamedPlugin) }, ReflectionUtility.GetInheritingTypes(typeof(IPlugin)).Where(IsSample));
    }

    [Fact]
    public void Discovery_yields_registered_implementations_in_registry_order()
    {
        // By default interfaces, abstract classes and the base itself are left out. Including
        // interfaces adds nothing, as the only sample interface is the base, which has its own
        // switch. Each later call widens the result, always in registration order.
        Assert.Equal(new[] { typeof(RenamedPlugin) }, ReflectionUtility.GetInheritingTypes(typeof(IPlugin)).Where(IsSample));
        Assert.Equal(new[] { typeof(RenamedPlugin) }, ReflectionUtility.GetInheritingTypes(typeof(IPlugin), includeInterfaces: true).Where(IsSample));
        Assert.Equal(new[] { typeof(PluginBase), typeof(RenamedPlugin) }, ReflectionUtility.GetInheritingTypes(typeof(IPlugin), includeAbstract: true).Where(IsSample));
        Assert.Equal(new[] { typeof(IPlugin), typeof(PluginBase), typeof(RenamedPlugin) }, ReflectionUtility.GetInheritingTypes(typeof(IPlugin), true, true, includeBaseType: true).Where(IsSample));
        // Excluding PluginBase also removes RenamedPlugin, which derives from it, so no sample
        // remains.
        Assert.DoesNotContain(ReflectionUtility.GetInheritingTypes(typeof(IPlugin), excludingDerivingFrom: new[] { typeof(PluginBase) }), IsSample);
    }

    /// <summary>
    /// The first row goes beyond Type.IsAssignableFrom, which answers false for List&lt;&gt; and
    /// List&lt;int&gt;. The second reaches object through a value type's base classes.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), typeof(List<>), true)]
    [InlineData(typeof(int), typeof(object), true)]
    [InlineData(typeof(RenamedPlugin), typeof(IPlugin), true)]
    [InlineData(typeof(string), typeof(IPlugin), false)]
    public void Inheritance_matches_open_generic_classes(Type checkedType, Type baseType, bool expected) =>
        Assert.Equal(expected, ReflectionUtility.InheritsOrImplements(checkedType, baseType));

    [Fact]
    public void Default_values_and_type_questions_follow_their_rules()
    {
        // void counts as a value type in reflection but cannot be instantiated, so it needs an
        // answer of its own: null, as for reference types.
        Assert.Null(ReflectionUtility.GetDefaultValue(typeof(void)));
        Assert.Equal(0, ReflectionUtility.GetDefaultValue(typeof(int)));
        Assert.Null(ReflectionUtility.GetDefaultValue(typeof(string)));
        // A List<int> is accepted as an array type and yields int, while string, though
        // enumerable, is rejected.
        Assert.Equal(typeof(int), ReflectionUtility.GetArrayTypeElementType(typeof(List<int>)));
        Assert.Equal("Give type is not an array type", Assert.Throws<ArgumentException>(() => ReflectionUtility.GetArrayTypeElementType(typeof(string))).Message);
        Assert.Equal(typeof(string), ReflectionUtility.GetDictionaryValueFieldInfo(typeof(Dictionary<int, string>))!.FieldType);
        // Only the type and the simple module name stay; version, culture and key token are
        // dropped.
        Assert.Equal("Rudevuz.PropertyTree, Framework", ReflectionUtility.StripAssemblyFullyQualifiedTypeName(typeof(PropertyTree).AssemblyQualifiedName!));
    }

    /// <summary>
    /// Keeps only types nested in ReflectionSamples, so other registered types cannot disturb the
    /// exact sequences compared above.
    /// </summary>
    private static bool IsSample(Type t) => t.DeclaringType == typeof(ReflectionSamples);

    public void Dispose() => bed.Dispose();
}
