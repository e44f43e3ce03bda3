using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
public class StepRecorder : Component
{
    /// <summary>The journal every recorder writes to; each test class starts a new one.</summary>
    public static List<string> Journal { get; set; } = new();

    [ThreadStatic]
    private static string? nextLabel;

    // The label is taken in the constructor so that steps run inside AddComponent already carry it.
    public string Label = nextLabel ?? "?";

    public Action<StepRecorder>? DuringCreate { get; set; }

    public Action<StepRecorder>? DuringFrame { get; set; }

    protected override void OnCreate()
    {
        Journal.Add(Label + ".create");
        DuringCreate?.Invoke(this);
    }

    protected override void OnEnabled() => Journal.Add(Label + ".enable");

    protected override void OnStart() => Journal.Add(Label + ".start");

    protected override void OnFrame()
    {
        Journal.Add(Label + ".frame");
        DuringFrame?.Invoke(this);
    }

    protected override void OnLateFrame() => Journal.Add(Label + ".late");

    protected override void OnDisabled() => Journal.Add(Label + ".disable");

    protected override void OnDestroyed() => Journal.Add(Label + ".destroy");

    protected override void OnFocusChanged(bool hasFocus) => Journal.Add(Label + (hasFocus ? ".focus" : ".blur"));

    protected override void OnQuit() => Journal.Add(Label + ".quit");

    public static StepRecorder On(GameObject gameObject, string label) => On<StepRecorder>(gameObject, label);

    public static T On<T>(GameObject gameObject, string label)
        where T : StepRecorder, new()
    {
        nextLabel = label;
        try
        {
            return gameObject.AddComponent<T>();
        }
        finally
        {
            nextLabel = null;
        }
    }
}

[ExecutionOrder(-100)]
public sealed class EarlyRecorder : StepRecorder;
