namespace Rudevuz;

/// <summary>Editor hint: the text is a time span.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TimeSpanFormatAttribute : Attribute
{
}
