namespace Web3_SDK.Modules.UI;

/// <summary>A window together with its widget record.</summary>
public interface IWindow<out T> : IWindow
{
    T Data { get; }
}
