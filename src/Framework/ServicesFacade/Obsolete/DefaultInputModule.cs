namespace Rudevuz.Input;

/// <summary>Older name; using it is an error.</summary>
[Obsolete("DefaultInputModule is obsolete. Use InputServiceInstead. It is not recommended to use module classes directly. Use IInputService interface whenever possible instead.", true)]
public sealed class DefaultInputModule
{
}
