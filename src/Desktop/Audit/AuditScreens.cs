using System.Numerics;
using System.Text;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.LocalServices;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;
using Tavorin.SDK;

namespace Dozer.Desktop.Audit;

/// <summary>
/// The screens of a level the audit opens in turn, from the level as loaded: play, each panel and offer window the
/// HUD opens (found by their buttons, as a player finds them), pause, the daily wheel, the upgrade stand and its
/// paint panel, the tools stand, the interstitial and the rewarded ad, and last the finish. Each is closed again
/// the way a player closes it (its way back), or by the call its own close button makes.
/// </summary>
public static class AuditScreens
{
    private static readonly string[] Closers = ["Close", "No", "Take", "Resume"];
    private static readonly HashSet<string> NotOpeners = new(StringComparer.Ordinal)
    {
        FinishHudPrefab.NextButtonName, HudPrefab.VibrationButtonName, HudPrefab.PauseButtonName, "Tools button",
    };

    /// <summary>The screens of the level now loaded, in the order they are opened.</summary>
    public static List<AuditScreen> Of(Host host, LocalServiceSet services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        var list = new List<AuditScreen> { new("play", static () => { }, static () => true, static () => { }) };
        host.Ui.BuildDrawList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in HudOpeners(host))
        {
            string name = Slug(b.gameObject.name);
            if (seen.Add(name))
            {
                var button = b;
                list.Add(new AuditScreen(name, () => button.onClick.Invoke(), static () => true, () => Back(host)));
            }
        }

        if (host.FindObjectOfType<PausePanel>() is { } pause)
        {
            list.Add(new AuditScreen("pause", pause.Open, static () => true, pause.Resume) { MinFrames = 5 });
        }

        if (host.FindObjectOfType<SpinRewardedManager>(includeInactive: true) is { } daily && host.FindObjectOfType<SpinWheelManager>(includeInactive: true) is { } wheel)
        {
            list.Add(new AuditScreen("wheel", () =>
            {
                wheel.gameObject.SetActive(true);
                daily.stopAll?.Close();
            }, static () => true, () =>
            {
                wheel.gameObject.SetActive(false);
                daily.stopAll?.Open();
            }));
        }

        Stands(host, list);
        Ads(host, services, list);
        if (host.FindObjectOfType<StopAllForButton>() is { } gate)
        {
            list.Add(new AuditScreen("finish", gate.Final, static () => true, static () => { }));
        }

        return list;
    }

    /// <summary>A screen's name from its button's: "Coins button" is "coins", "SPEED BOOST offer" is "speed-boost".</summary>
    public static string Slug(string buttonName)
    {
        ArgumentNullException.ThrowIfNull(buttonName);
        string s = buttonName;
        foreach (string suffix in new[] { " button", " offer" })
        {
            if (s.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                s = s[..^suffix.Length];
            }
        }

        var sb = new StringBuilder(s.Length);
        foreach (char c in s.Trim())
        {
            sb.Append(char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        }

        return sb.ToString();
    }

    private static IEnumerable<Button> HudOpeners(Host host)
    {
        var found = new List<(Button Button, Rect Box, int Index)>();
        UiReach.Buttons(host.Ui, found);
        foreach (var (b, box, _) in found)
        {
            string name = b.gameObject.name;
            bool opener = name.EndsWith(" button", StringComparison.OrdinalIgnoreCase) || name.EndsWith(" offer", StringComparison.Ordinal);
            if (opener && !NotOpeners.Contains(name) && UiReach.Reached(host.Ui, b, box))
            {
                yield return b;
            }
        }
    }

    /// <summary>Presses the way back of the window on top: its back button, or one of the closers' names.</summary>
    private static void Back(Host host)
    {
        host.Ui.BuildDrawList();
        var found = new List<(Button Button, Rect Box, int Index)>();
        UiReach.Buttons(host.Ui, found);
        for (int i = found.Count - 1; i >= 0; i--)
        {
            var b = found[i].Button;
            if ((b.isBack || Array.IndexOf(Closers, b.gameObject.name) >= 0) && UiReach.Reached(host.Ui, b, found[i].Box))
            {
                b.onClick.Invoke();
                return;
            }
        }
    }

    private static void Stands(Host host, List<AuditScreen> list)
    {
        var dozer = host.Find(DozerPrefab.Name)?.transform;
        if (dozer is null)
        {
            return;
        }

        var home = dozer.position;
        if (host.FindObjectOfType<UpgradeOpen>() is { } upgrade)
        {
            // Onto the pad from its near side, as the player drives on.
            list.Add(new AuditScreen("upgrade-stand", () => dozer.position = upgrade.transform.position + new Vector3(0f, 0f, -1.7f),
                () => upgrade.isOpen, static () => { }) { MinFrames = 50 });
            if (host.FindObjectOfType<CostumOpen>() is { } paintOpen && host.FindObjectOfType<CostumManager>(includeInactive: true) is { } paint)
            {
                list.Add(new AuditScreen("paint", paintOpen.Open, static () => true, paint.Exit));
            }

            list.Add(new AuditScreen("leave the upgrade stand", () => dozer.position = home, () => !upgrade.isOpen, static () => { }) { MinFrames = 40, Looked = false });
        }

        if (host.FindObjectOfType<ToolsUpgradeManager>() is { } tools)
        {
            list.Add(new AuditScreen("tools-stand", () => dozer.position = tools.transform.position + new Vector3(0f, 0f, -1.7f),
                static () => true, () => dozer.position = home) { MinFrames = 50 });
        }
    }

    private static void Ads(Host host, LocalServiceSet services, List<AuditScreen> list)
    {
        var runner = services.Ads.Runner;
        list.Add(new AuditScreen("ad-interstitial",
            // The unit itself: the manager's own rules keep interstitials off the first levels.
            () => AdUnitManager.Instance?.GetCurrentInterstitialAd()?.Show(),
            () => runner.CanClose, () => runner.Close()) { MaxFrames = 900, MinFrames = 5 });
        list.Add(new AuditScreen("ad-rewarded",
            () => TavorinSDKIronSourceManager.Instance?.RewardedManager?.ShowRewardedAd("UiAudit", static () => { }),
            () => runner.CanClose, () => runner.Close()) { MaxFrames = 1800, MinFrames = 5 });
        _ = host;
    }
}
