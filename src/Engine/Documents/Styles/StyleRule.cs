namespace Engine.Documents.Styles;

/// <summary>A selector with the properties it sets, and its position in the sheet.</summary>
public sealed record StyleRule(StyleSelector Selector, ElementStyle Properties, int Order);
