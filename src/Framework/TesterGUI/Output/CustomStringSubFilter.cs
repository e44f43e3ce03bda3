using Engine.Documents.Elements;

namespace Rudevuz.TesterGUI.Output;

/// <summary>An empty "Custom" group (kept for configurations that name it; no panel builds one).</summary>
public sealed class CustomStringSubFilter : FilterSubFoldout
{
    private readonly ConsoleLineHandlerConfiguration? config;

    public CustomStringSubFilter(IElementFactory factory, ConsoleLineHandlerConfiguration? config)
        : base(factory)
    {
        this.config = config;
    }

    public ConsoleLineHandlerConfiguration? Config => config;

    public override string Name => "Custom";

    public override List<string>? GetFilterOptions() => null;

    public override VisualElement GetUiElement() => content = factory.GetSubFoldout(Name);
}
