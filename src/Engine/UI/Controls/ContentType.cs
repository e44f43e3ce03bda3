namespace Engine.UI.Controls;

/// <summary>What an input field accepts, and whether it hides what is typed.</summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}
