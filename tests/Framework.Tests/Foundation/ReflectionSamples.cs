/*
 * Gives the type-registry tests a small plugin hierarchy, a class with two former names and an
 * open generic, all resolvable by their nested-type names.
 */
using Rudevuz;

namespace Framework.Tests.Foundation;

/// <summary>Types of the type-registry tests.</summary>
public static class ReflectionSamples
{
    public interface IPlugin
    {
    }

    public abstract class PluginBase : IPlugin
    {
    }

    [FormerlyKnownAs("Old.Namespace.RenamedPlugin")]
    [FormerlyKnownAs("Old.Namespace.RenamedPlugin, OldModule")]
    public sealed class RenamedPlugin : PluginBase
    {
    }

    public sealed class Box<T>
    {
        public T? value;
    }
}
