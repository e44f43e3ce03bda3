namespace Engine.UI.Layout;

/// <summary>What size a content fitter gives its element along one axis.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
