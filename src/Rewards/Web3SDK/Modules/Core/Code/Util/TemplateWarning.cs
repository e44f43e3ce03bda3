using Engine.Scenes;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>An editor marker on template objects; nothing reads it at run time.</summary>
public sealed class TemplateWarning : Component
{
    public bool isProtected;
}
