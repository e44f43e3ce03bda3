using Engine.Android;

namespace Platform.StandIns;

/// <summary>
/// An Android SDK class whose static getInstance() hands out its one instance, which does the work: every call
/// is written to the journal and may fail as scripted.
/// </summary>
public abstract class InstanceStandIn : IAndroidClass, IAndroidObject
{
    public AnswerControl Control { get; } = new();

    public CallJournal Journal { get; } = new();

    public object? CallStatic(string method, object?[] args)
    {
        Receive(method, args);
        return method == "getInstance" ? this : throw new MissingMethodException($"no static method '{method}'");
    }

    public object? Call(string method, object?[] args)
    {
        Receive(method, args);
        return CallOnInstance(method, args);
    }

    /// <summary>Runs a method of the instance; a method it does not have throws <see cref="MissingMethodException"/>.</summary>
    protected abstract object? CallOnInstance(string method, object?[] args);

    private void Receive(string method, object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
    }
}
