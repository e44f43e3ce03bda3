namespace Rudevuz.FilteredLogger;

/// <summary>Temporary stand-in for the engine's scene object type until the engine core is merged.</summary>
public abstract class LogContextPlaceholder
{
}
