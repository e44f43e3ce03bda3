using System.Numerics;
using Engine.Scenes;

namespace Rudevuz.TesterGUI;

/// <summary>A scene component that exposes one tunable number to the "Custom Params" panel.</summary>
public interface ICustomParameter
{
    string ParameterName { get; }

    float Value { get; set; }

    Vector2 Range { get; }

    GameObject gameObject { get; }

    string name { get; }
}
