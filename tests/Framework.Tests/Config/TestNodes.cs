using Rudevuz.Config;

namespace Framework.Tests.Config;

/// <summary>Configuration nodes of the configuration and patch tests.</summary>
public static class TestNodes
{
    public sealed class Gameplay : ConfigNode
    {
        public int b = 1;
        public int c = 3;
        public string label = "default";
        public List<int> levels = new();
        public int[] slots = new int[3];
        public Dictionary<string, int> prices = new();
        public Nested? nested;
        public int updates;

        public override string Key => "a";

        public override void OnContentExternallyUpdated() => updates++;
    }

    public sealed class Other : ConfigNode
    {
        public int b;

        public override string Key => "a";
    }

    /// <summary>A node whose update hook fails, as a node written by a game developer may.</summary>
    public sealed class FailingOnUpdate : ConfigNode
    {
        public int b = 1;

        public override string Key => "a";

        public override void OnContentExternallyUpdated() => throw new InvalidOperationException("hook failed");
    }

    [Serializable]
    public sealed class Nested
    {
        public int depth;
        public string name = "";
    }
}
