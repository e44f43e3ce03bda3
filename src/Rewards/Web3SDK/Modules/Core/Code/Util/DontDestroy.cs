using Engine.Scenes;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>Keeps the object that carries it alive across scene changes.</summary>
public sealed class DontDestroy : Component
{
    protected override void OnCreate() => GameObject.KeepAcrossScenes();
}
