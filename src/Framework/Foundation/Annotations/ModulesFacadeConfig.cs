namespace Rudevuz.Config;

/// <summary>Former configuration of the facade.</summary>
[Obsolete("ModulesFacadeConfig is obsolete. User ServicesFacadeConfigNode instead.")]
public sealed class ModulesFacadeConfig
{
}
