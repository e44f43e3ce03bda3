namespace Rudevuz.Data;

/// <summary>A stored property of the data service and the value a command gives it.</summary>
public abstract class SetPropertyParam<T> : Events.EventParameterComponent
{
    public string propertyKey = string.Empty;
    public T? propertyValue;
}
