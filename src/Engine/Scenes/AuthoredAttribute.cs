namespace Engine.Scenes;

/// <summary>
/// Marks a non-public component field as set by scene wiring, so that copies of a template carry its value.
/// Public instance fields are carried without it; all other fields start fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class AuthoredAttribute : Attribute;
