/*
 * Places the bot model at a fixed offset from the dozer's start, gives it a trigger sphere and a
 * HelperAction wired to the bank and the dozer's load, and returns that component with its object
 * inactive.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Loop;
using Dozer.Platform.Physics;

namespace Dozer.Game.Scenes;

/// <summary>The helper bot beside the dozer's start, hidden until a helper pick-up grants it; it collects broken pieces and sells them.</summary>
public static class HelperBotPrefab
{
    public const string HelperName = "HelperBot";
    public const float HelperSpeed = 5f;

    public static HelperAction Build(Host h, Vector3 dozerStart, MoneyBankManager bank, PlayerCollect collect)
    {
        var start = dozerStart + new Vector3(2.5f, 0f, -1.5f);
        // Only X and Z follow the start: a dozer at (0, 1, 0) puts the bot at (2.5, 0.02, -1.5).
        var bot = UpgradeModels.BuildHelperBot(h, null, new Vector3(start.X, 0.02f, start.Z));
        bot.name = HelperName;
        var body = bot.AddComponent<SphereCollider>();
        body.isTrigger = true;
        body.center = new Vector3(0f, 0.6f, 0f);
        body.radius = 0.75f;
        var helper = bot.AddComponent<HelperAction>();
        // Looked up by child name, so a model without a Tray leaves this null and nothing fails
        // here.
        helper.brokeParent = bot.transform.Find("Tray")?.gameObject;
        helper.moneyBankManager = bank;
        helper.playerCollect = collect;
        helper.moveSpeed = HelperSpeed;
        bot.SetActive(false);
        return helper;
    }
}
