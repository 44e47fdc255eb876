/*
 * Keeps one entry of tools active, with toolIndex as its position in the array and in the
 * settings. Awake restores the saved index, ChangeTool moves one step up, and MaxTool jumps to the
 * end; each hides the whole array before showing its choice.
 */
using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>Mounts the saved tool attachment ("ToolIndex") and the next or last one on request.</summary>
public sealed class ToolsSelect : Component
{
    public const string ToolIndexKey = "ToolIndex";

    public GameObject[] tools = [];

    public int toolIndex;

    protected override void Awake()
    {
        toolIndex = Settings.GetInt(ToolIndexKey, 0);
        // A saved tool this build does not have falls back to the first.
        if (toolIndex < 0 || toolIndex >= tools.Length)
        {
            toolIndex = 0;
        }

        HideAll();
        if (tools.Length > 0)
        {
            tools[toolIndex].SetActive(true);
        }
    }

    /// <summary>
    /// True while a later tool remains: with three tools, indices 0 and 1 pass and 2 does not. An
    /// empty array gives false.
    /// </summary>
    public bool CheckTool() => toolIndex < tools.Length - 1;

    public void ChangeTool()
    {
        if (!CheckTool())
        {
            return;
        }

        toolIndex++;
        Settings.SetInt(ToolIndexKey, toolIndex);
        HideAll();
        var tool = tools[toolIndex];
        // Read before the scale is zeroed, because it is the size the tween grows back to.
        var scale = tool.transform.localScale;
        tool.transform.localScale = Vector3.Zero;
        tool.SetActive(true);
        tool.transform.TweenScale(scale, 0.5f);
    }

    public void MaxTool()
    {
        if (tools.Length == 0)
        {
            return;
        }

        toolIndex = tools.Length - 1;
        Settings.SetInt(ToolIndexKey, toolIndex);
        HideAll();
        tools[toolIndex].SetActive(true);
    }

    private void HideAll()
    {
        foreach (var t in tools)
        {
            t.SetActive(false);
        }
    }
}
