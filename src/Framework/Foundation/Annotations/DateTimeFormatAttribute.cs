namespace Rudevuz;

/// <summary>Editor hint: the text is a date and time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DateTimeFormatAttribute : Attribute
{
}
