using System.Reflection;
using System.Runtime.CompilerServices;

namespace App.Tests.Startup;

/// <summary>
/// The start-up's compile of the async methods' boxes names the boxes by reflection over the library's own types:
/// should the runtime put a state machine in another box, or the warm-up take the wrong result type, it would
/// compile code nothing runs and the first frame would compile the real box itself. The box an awaiting method
/// returns as its task is the runtime's own answer.
/// </summary>
public sealed class AsyncBoxWarmUpTests
{
    public static TheoryData<string> Methods => new() { nameof(Samples.NoResult), nameof(Samples.TextResult), nameof(Samples.NumberResult), nameof(Samples.FireAndForget), nameof(Samples.ValueResult), nameof(Samples.PooledResult), nameof(Samples.PooledNoResult) };

    [Theory]
    [MemberData(nameof(Methods))]
    public void The_box_named_for_a_state_machine_is_the_one_the_runtime_puts_it_in(string method)
    {
        var gate = new TaskCompletionSource();
        var (box, stateMachine) = Samples.Start(method, gate.Task);
        try
        {
            Assert.Equal(box, AsyncBoxWarmUp.BoxOf(stateMachine));
        }
        finally
        {
            gate.SetResult();
        }
    }

    [Fact]
    public void A_generic_state_machine_is_named_in_the_shared_form_every_reference_instantiation_runs()
    {
        var gate = new TaskCompletionSource();
        var task = new Generic<string>().Wait(gate.Task, "a");
        var runtimeBox = task.GetType();
        gate.SetResult();
        var open = typeof(Generic<>).GetMethod(nameof(Generic<string>.Wait))!.GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;

        var named = AsyncBoxWarmUp.BoxOf(open);

        Assert.NotNull(named);
        Assert.Equal(runtimeBox.GetGenericTypeDefinition(), named.GetGenericTypeDefinition());
        // The runtime's box carries a string and the named one an object: both reference types, one shared code.
        Assert.Equal(runtimeBox.GetGenericArguments()[1].GetGenericTypeDefinition(), named.GetGenericArguments()[1].GetGenericTypeDefinition());
        Assert.Equal([typeof(string), typeof(string)], [runtimeBox.GetGenericArguments()[0], .. runtimeBox.GetGenericArguments()[1].GetGenericArguments()]);
        Assert.Equal([typeof(object), typeof(object)], [named.GetGenericArguments()[0], .. named.GetGenericArguments()[1].GetGenericArguments()]);
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Samples))]
    public void A_type_that_is_no_async_state_machine_has_no_box(Type type) => Assert.Null(AsyncBoxWarmUp.BoxOf(type));

    // The class registry's list leaves compiler-made types out: a warm-up that walked it compiled no box at all.
    [Fact]
    public void Every_async_method_of_a_module_has_its_box_compiled()
    {
        var module = typeof(AsyncBoxWarmUp).Assembly;
        var stateMachines = module.GetTypes().Count(t => typeof(IAsyncStateMachine).IsAssignableFrom(t));

        Assert.True(stateMachines > 10, $"only {stateMachines} state machines found");
        Assert.Equal(stateMachines, AsyncBoxWarmUp.Compile([module, module], workers: 3));
    }

    public sealed class Generic<T>
    {
        public async Task<T> Wait(Task gate, T value)
        {
            await gate;
            return value;
        }
    }

    public static class Samples
    {
        public static (Type Box, Type StateMachine) Start(string method, Task gate)
        {
            var info = typeof(Samples).GetMethod(method)!;
            var stateMachine = info.GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;
            var boxes = new List<Type>();
            var returned = info.Invoke(null, [gate, boxes]);
            // A pooled value task's box is no task: the awaiter it hands its continuation to tells it, as for async void.
            var box = returned switch
            {
                ValueTask<int> value => value.AsTask().GetType(),
                Task task => task.GetType(),
                _ => boxes.Single(),
            };
            return (box, stateMachine);
        }

        public static async Task NoResult(Task gate, List<Type> boxes)
        {
            await gate;
        }

        public static async Task<string> TextResult(Task gate, List<Type> boxes)
        {
            await gate;
            return "done";
        }

        public static async Task<int> NumberResult(Task gate, List<Type> boxes)
        {
            await gate;
            return 1;
        }

        public static async ValueTask<int> ValueResult(Task gate, List<Type> boxes)
        {
            await gate;
            return 2;
        }

        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
        public static async ValueTask<string> PooledResult(Task gate, List<Type> boxes)
        {
            await new BoxWitness(gate, boxes);
            return "pooled";
        }

        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
        public static async ValueTask PooledNoResult(Task gate, List<Type> boxes)
        {
            await new BoxWitness(gate, boxes);
        }

        // An async void method returns nothing to look at: the awaiter it hands its continuation to tells its box.
        public static async void FireAndForget(Task gate, List<Type> boxes)
        {
            await new BoxWitness(gate, boxes);
        }
    }

    /// <summary>An awaitable that notes the runtime's box its awaiting method hands it as the continuation's target.</summary>
    public readonly struct BoxWitness(Task gate, List<Type> boxes) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => false;

        public BoxWitness GetAwaiter() => this;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            boxes.Add(continuation.Target!.GetType());
            gate.ContinueWith(_ => continuation(), TaskScheduler.Default);
        }
    }
}
