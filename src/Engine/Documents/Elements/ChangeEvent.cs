namespace Engine.Documents.Elements;

/// <summary>A field's value changed from <see cref="PreviousValue"/> to <see cref="NewValue"/>.</summary>
public readonly record struct ChangeEvent<T>(T PreviousValue, T NewValue);
