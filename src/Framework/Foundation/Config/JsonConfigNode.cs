using Rudevuz.Utility;

namespace Rudevuz.Config;

/// <summary>
/// A configuration node whose key is its class's name, "Namespace.ClassName, Module". The module is the one the
/// class names with <see cref="ConfigModuleAttribute"/>, else its assembly (several framework modules share one
/// assembly here, and stored configurations carry the module's name).
/// </summary>
public abstract class JsonConfigNode : IExternalUpdateController, IExternalUpdateNotifier
{
    public event Action? UpdatedExternally;

    public virtual bool WantsExternalUpdates => true;

    public string Key => KeyOf(GetType());

    public static string KeyOf(Type nodeType)
    {
        if (nodeType.GetCustomAttributes(typeof(ConfigModuleAttribute), false).FirstOrDefault() is ConfigModuleAttribute module)
        {
            return nodeType.FullName + ", " + module.ModuleName;
        }

        return ReflectionUtility.StripAssemblyFullyQualifiedTypeName(nodeType.AssemblyQualifiedName!);
    }

    void IExternalUpdateNotifier.UpdatedExternally()
    {
        OnContentExternallyUpdated();
        UpdatedExternally?.Invoke();
    }

    protected virtual void OnContentExternallyUpdated()
    {
    }
}
