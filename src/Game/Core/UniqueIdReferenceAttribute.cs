namespace IdleGame.Core;

/// <summary>Marks a string field that holds another object's unique id; it serves editing tools only.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class UniqueIdReferenceAttribute : Attribute;
