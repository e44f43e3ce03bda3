using System.Text;
using Engine.Devices;
using Engine.Logging;
using Platform.LevelPlay;
using Rudevuz.TesterGUI;

namespace Rudevuz.Advertisements.LevelPlay.TesterGUI;

/// <summary>
/// The "LevelPlay" panel: the mediation's settings, its test suite and integration check, and the adapter versions
/// of the build. The app key is shown masked and kept out of every log line; its button still copies it whole.
/// </summary>
public sealed class LevelPlayFoldout : ITesterGUIFoldout
{
    public const string NoAdaptersText = "Adapter info not available.\nThis is normal when running in editor.";

    private const int ShownKeyCharacters = 4;

    public string Name => "LevelPlay";

    /// <summary>The first characters of the key and a dot for each of the rest: enough to tell keys apart.</summary>
    public static string MaskKey(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var shown = key.Length > ShownKeyCharacters * 2 ? ShownKeyCharacters : 0;
        return key[..shown] + new string('\u2022', key.Length - shown);
    }

    public void FillContent(IElementFactory factory)
    {
        var node = LevelPlayConfigNode.Current;
        if (node.appKey != new LevelPlayConfigNode().appKey)
        {
            // The shipped placeholder is an ordinary word; masking it would blank it out of every line.
            LogMasking.RegisterSecret(node.appKey);
        }

        factory.AddValueLabel("App Key", MaskKey(node.appKey), false);
        factory.AddButton("Copy App Key", () => Device.Clipboard.SetText(node.appKey));
        factory.AddCopiableValue("AdMob ID", node.adMobAppId);
        factory.AddCopiableValue("Service ID", node.serviceId);
        factory.AddButton("Test Suite", () => LevelPlayUtils.EnsureIronSourceIsInitialized(() =>
        {
            EngineLog.Info("[IronSource] Launching test suite.");
            LevelPlayStandIn.Agent.launchTestSuite();
        }));
        factory.AddButton("Validate Integration", () =>
        {
            EngineLog.Info("[IronSource] Validating integration. (check native logs)");
            LevelPlayStandIn.Agent.validateIntegration();
        });

        var adapters = LevelPlayAdapterVersionInfo.AdapterList;
        if (adapters.Count == 0)
        {
            factory.AddLabel(NoAdaptersText);
            return;
        }

        factory.AddButton("Copy adapter versions:", () =>
        {
            var text = new StringBuilder("Android adapters:\n");
            foreach (var adapter in adapters)
            {
                text.Append(adapter.name).Append(": ").Append(adapter.version).Append('\n');
            }

            Device.Clipboard.SetText(text.ToString());
            EngineLog.Info("Copied adapter info");
        });
        foreach (var adapter in adapters)
        {
            factory.AddCopiableValue(string.Empty, adapter.name + " " + adapter.version);
        }
    }
}
