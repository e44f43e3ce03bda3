/*
 * Turns a skill-tree layout into placed tiles and connecting lines, and builds the separate window
 * that shows one skill. Build indexes the upgrades by id, places a tile for each usable placement
 * while noting its centre, and draws the connectors in a second pass once the centres are known.
 * Tiles and connectors share the tree group's top-left coordinates, so one centre serves both.
 * Tiles come from SkillNodeParts switched off and are switched on only after their data is set.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using IdleGame.Prestige;

namespace IdleGame.UI;

/// <summary>
/// Builds the "prestige" tab's skill-tree window and the skill detail window in code, as the scene editor would:
/// one node per placement of the layout, with a connector from each prerequisite to its dependant.
/// </summary>
public static class SkillTreeWindowBuilder
{
    /// <summary>
    /// The width is shared out among the columns, so more columns bring the tiles closer together,
    /// whereas each added row makes the tree taller by RowHeight.
    /// </summary>
    private const float TreeWidth = 480f;
    private const float RowHeight = 104f;
    private const float TopPadding = 8f;
    private const float ConnectorWidth = 4f;

    /// <summary>
    /// The skill tree window. <paramref name="upgrades"/> are the prestige manager's upgrades, which the layout names
    /// by id; a placement naming no upgrade is logged and left out.
    /// </summary>
    public static UIKestrionPrestigeUpgradesWindow Build(
        GameObject canvasRoot,
        SkillTreeLayout layout,
        IEnumerable<PrestigeUpgradeData> upgrades,
        float topInset = MainScreenLayout.WindowTopInset,
        float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(upgrades);
        var byId = new Dictionary<string, PrestigeUpgradeData>(StringComparer.Ordinal);
        foreach (var upgrade in upgrades)
        {
            // Upgrades that are null or have a null or empty id are skipped. On a duplicate id
            // TryAdd keeps the first one, and the comparison is case-sensitive.
            if (upgrade?.id is { Length: > 0 } id)
            {
                byId.TryAdd(id, upgrade);
            }
        }

        var frame = WindowFrame.Build(canvasRoot, "Skill Tree Window", "SKILL TREE", ScreenLook.Prestige, topInset, bottomInset);
        var reset = PrestigeWindowBuilder.BuildOpenButton(frame.Body, "RESET FOR PRESTIGE");
        ScreenParts.Band(reset.GameObject, 0f, 44f, 90f);

        // At least one column and one row, so the division by columns and the clamps below stay
        // valid for a layout with zero or negative sizes.
        var columns = Math.Max(1, layout.columns);
        var rows = Math.Max(1, layout.rows);
        var tree = ScreenParts.Group(frame.Body, "Tree").AddComponent<UISkillTree>().GameObject;
        // Starts 56 down, 12 below the reset button. Three rows give a height of 3 * 104 + 8 =
        // 320.
        RectTransform.Of(tree).Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(TreeWidth, (rows * RowHeight) + TopPadding));
        // Created before the tiles, which makes it their earlier sibling. The lines run from
        // centre to centre and count on the tiles to cover their ends.
        var connectors = ScreenParts.Group(tree, "Connectors");
        RectTransform.Of(connectors).Fill();

        var placed = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        // From holds the dependant's centre, which the later loop unpacks as "to". Lines wait here
        // because a prerequisite may come after its dependant in the layout.
        var pending = new List<(Vector2 From, string Prerequisite)>();
        foreach (var placement in layout.nodes ?? new List<SkillTreeNodePlacement>())
        {
            // A null name falls back to the empty string, which byId never holds because empty ids
            // were skipped above.
            if (placement is null || !byId.TryGetValue(placement.upgradeData ?? string.Empty, out var upgrade))
            {
                EngineLog.Error($"[SkillTreeWindowBuilder] The skill tree places '{placement?.upgradeData}', which is no prestige upgrade; the node is left out.");
                continue;
            }

            PrestigeUpgradeData? prerequisite = null;
            if (!string.IsNullOrEmpty(placement.prerequisite) && !byId.TryGetValue(placement.prerequisite, out prerequisite))
            {
                EngineLog.Error($"[SkillTreeWindowBuilder] '{upgrade.id}' needs '{placement.prerequisite}', which is no prestige upgrade; the node is left without a prerequisite.");
            }

            // Cells outside the grid are clamped to its edge. With four columns, column 1 and row
            // 2 give x = 1.5 * 480 / 4 = 180 and y = 8 + 208 + 40 = 256, so the tile's corner
            // lands at (140, 216).
            var centre = new Vector2(
                ((Math.Clamp(placement.column, 0, columns - 1) + 0.5f) * TreeWidth) / columns,
                TopPadding + (Math.Clamp(placement.row, 0, rows - 1) * RowHeight) + (SkillNodeParts.TileSize / 2f));
            var node = SkillNodeParts.Tile(tree, "Skill " + upgrade.id);
            RectTransform.Of(node.GameObject).Place(Vector2.Zero, centre - new Vector2(SkillNodeParts.TileSize / 2f), new Vector2(SkillNodeParts.TileSize));
            node.upgradeData = upgrade;
            node.prerequisite = prerequisite;
            // Must come after upgradeData and prerequisite are set, since switching on lets the
            // item's creation step run.
            node.GameObject.SetActive(true);
            // If an upgrade is placed twice, both tiles stay but the later centre wins, and lines
            // from that prerequisite start there.
            placed[upgrade.id] = centre;
            if (prerequisite is not null)
            {
                pending.Add((centre, prerequisite.id));
            }
        }

        foreach (var (to, prerequisiteId) in pending)
        {
            // A prerequisite that exists but has no tile gets no line and no log entry; the
            // dependant still keeps it as its prerequisite.
            if (placed.TryGetValue(prerequisiteId, out var from))
            {
                Connector(connectors, from, to);
            }
        }

        var window = frame.Root.AddComponent<UIKestrionPrestigeUpgradesWindow>();
        return frame.Finish(window);
    }

    /// <summary>The detail window a tree node opens: the skill spelled out, with its purchase button.</summary>
    public static UISkillPurchaseWindow BuildDetailWindow(GameObject canvasRoot, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Skill Window", "SKILL", ScreenLook.Prestige, topInset, bottomInset);
        var holder = ScreenParts.Group(frame.Body, "Skill Holder");
        RectTransform.Of(holder).Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(440f, 380f));
        var node = SkillNodeParts.Detail(holder);
        node.GameObject.SetActive(true);
        var window = frame.Root.AddComponent<UISkillPurchaseWindow>();
        window.skillDisplay = node;
        window.closeButton = frame.Close;
        // The window receives the close button itself through closeButton, so Finish is told not
        // to wire it as well.
        return frame.Finish(window, wireClose: false);
    }

    /// <summary>
    /// Draws a line as a thin rectangle: centred on the midpoint, as long as the distance, then
    /// turned about its centre so both ends meet the points. From (60, 48) to (60, 152) it sits at
    /// (60, 100), 104 long, turned 90 degrees.
    /// </summary>
    private static void Connector(GameObject parent, Vector2 from, Vector2 to)
    {
        var line = new GameObject("Connector", parent).AddComponent<Image>();
        line.Color = ScreenLook.Locked;
        // Keeps the lines from catching input, since their rectangles reach under the tiles and
        // across the gaps.
        line.RaycastTarget = false;
        var delta = to - from;
        var rect = line.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = (from + to) / 2f;
        rect.SizeDelta = new Vector2(delta.Length(), ConnectorWidth);
        rect.Rotation = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
    }
}
