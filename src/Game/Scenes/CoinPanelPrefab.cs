/*
 * Builds the coins window with one row per entry of CoinKinds.Names, and returns the CoinOpen that
 * opens and closes it. BuildRow lays out a row and fills its CoinManager with the texts, bar,
 * claim button and claimed mark it works on; these managers also go to the caller through rows, in
 * the order of the names. BuildHint then adds the hint below the list and shortens the list to
 * make room. The sorter and CoinOpen sit on the window root.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The coins panel: one row per coin kind with its face, progress bar, reward and claim button, and the first-open hint.</summary>
public static class CoinPanelPrefab
{
    public const string PanelName = "Coins panel";
    public const float RowHeight = 190f;

    public static CoinOpen Build(Host host, Canvas canvas, StopAllForButton gate, MoneyBankManager bank, CoinFaces faces, Balance balance, out List<CoinManager> rows)
    {
        var shell = PanelKit.Window(host, canvas, PanelName, "Coin collection", new Vector2(980f, 1640f), list: true, new Color(0.82f, 0.56f, 0.1f));
        var content = shell.Content!;
        // Assigned before the loop, as an out parameter must be; the index in this list is the
        // kind's index in CoinKinds.Names.
        rows = new List<CoinManager>(CoinKinds.Names.Length);
        for (int k = 0; k < CoinKinds.Names.Length; k++)
        {
            rows.Add(BuildRow(host, content, k, bank, faces, balance));
        }

        var sort = shell.Root.AddComponent<CoinsSort>();
        sort.scroll = shell.Scroll;
        // The bars' captions read "needed/found" (50/0): the key says so.
        PanelKit.ListKey(host, shell, "Each bar: coins needed / coins found");
        // Runs after the list key because it records the list's bottom edge as it stands at this
        // moment; a later step that moved that edge would leave the recorded value stale.
        BuildHint(host, shell.Box.transform, shell.Scroll!.viewRect);

        var open = shell.Root.AddComponent<CoinOpen>();
        open.coinUI = shell.Root;
        open.stopAll = gate;
        // Only closing is hooked up here. Opening is left to the caller, through the returned
        // component.
        shell.CloseButton.onClick.AddListener(open.Close);
        return open;
    }

    /// <summary>"StarCoin" reads "Star coin".</summary>
    public static string Caption(string kind) =>
        kind.EndsWith("Coin", StringComparison.Ordinal) ? kind[..^4] + " coin" : kind;

    /// <summary>
    /// The index k decides everything that sets one row apart: the kind's name and face, its place
    /// in the list, the range of levels shown and the reward. Reordering CoinKinds.Names therefore
    /// changes all of these together.
    /// </summary>
    private static CoinManager BuildRow(Host host, RectTransform content, int k, MoneyBankManager bank, CoinFaces faces, Balance balance)
    {
        string kind = CoinKinds.Names[k];
        var row = PanelKit.Row(host, content, kind, k, RowHeight);
        var t = row.transform;

        var face = Ui.Element(host, "Face", t);
        Ui.Place(face, new Vector2(0f, 0.5f), new Vector2(136f, 136f), new Vector2(26f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(face, faces.Face(kind), Color.white);

        var name = Ui.Element(host, "Name", t);
        Ui.Place(name, new Vector2(0f, 1f), new Vector2(420f, 70f), new Vector2(186f, -22f), new Vector2(0f, 1f));
        Ui.Label(name, Caption(kind), 46f, Ui.Ink, TextAnchor.MiddleLeft);
        // The range is one-based and inclusive, with no gap between kinds: were LevelsPerKind 10,
        // k = 0 would read "Levels 1-10" and k = 2 "Levels 21-30".
        string levels = string.Create(CultureInfo.InvariantCulture, $"Levels {k * CoinKinds.LevelsPerKind + 1}-{(k + 1) * CoinKinds.LevelsPerKind}");
        var range = Ui.Element(host, "Levels", t);
        Ui.Place(range, new Vector2(0f, 1f), new Vector2(200f, 50f), new Vector2(476f, -32f), new Vector2(0f, 1f));
        Ui.Label(range, levels, 30f, PanelKit.Muted, TextAnchor.MiddleLeft, bold: false);

        var bar = PanelKit.Bar(host, t, "Bar", new Vector2(0f, 0f), new Vector2(400f, 52f), new Vector2(186f, 30f), PanelKit.Gold);
        // The count is stretched over the bar's parent, not the bar, so its box does not depend on
        // the bar's own rectangle.
        var countObject = Ui.Element(host, "Count", bar.transform.parent!);
        Ui.Stretch(countObject);
        var count = Ui.Label(countObject, "", 34f, Ui.Ink);

        // The button's own label stays empty and is discarded; the separate Reward text below is
        // the one the manager writes to.
        var claim = PanelKit.PillButton(host, t, "Claim", "", PanelKit.AdPurple, null, out _);
        Ui.Place(claim.gameObject, new Vector2(1f, 0.5f), new Vector2(270f, 120f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        PanelKit.AdMark(host, claim.transform, new Vector2(0f, 0.5f), new Vector2(18f, 0f), 54f);
        var priceObject = Ui.Element(host, "Reward", claim.transform);
        // Starts 96 units in, past the ad mark that ends at 18 + 54 = 72.
        Ui.Stretch(priceObject, 96f, 0f, 10f, 0f);
        var price = Ui.Label(priceObject, "", 40f, Color.white);

        var done = Ui.Element(host, "Claimed", t);
        // Shares the claim button's anchor and right margin, so the two overlap; it is hidden
        // below, which leaves the button visible in a new row.
        Ui.Place(done, new Vector2(1f, 0.5f), new Vector2(250f, 120f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        Ui.Image(done, UiSprites.Shared.Pill, PanelKit.Green);
        var check = Ui.Element(host, "Check", done.transform);
        Ui.Place(check, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(check, PanelIcons.Shared.Check, Color.white);
        var doneText = Ui.Element(host, "Text", done.transform);
        Ui.Stretch(doneText, 90f, 0f, 10f, 0f);
        Ui.Label(doneText, "Claimed", 40f, Color.white);
        done.SetActive(false);

        var manager = row.AddComponent<CoinManager>();
        manager.moneyBank = bank;
        manager.countText = count;
        manager.priceText = price;
        manager.completed = done;
        // The goal is the same for each kind, while the reward depends on k.
        manager.count = balance.CoinGoal;
        manager.price = balance.CoinRewardFor(k);
        manager.rwButton = claim;
        manager.bar = bar;
        manager.coinName = kind;
        // The click goes to this row's own manager, so a claim concerns one kind only.
        claim.onClick.AddListener(manager.Action);
        return manager;
    }

    /// <summary>The one-time hint under the list: the list ends above it while it shows, so no row lies under it.</summary>
    private static void BuildHint(Host host, Transform box, RectTransform list)
    {
        // The guide component sits on the hint itself and holds the list and its former bottom
        // edge, which is what it takes to give the list its full height back.
        var hint = Ui.Element(host, "Coin hint", box);
        Ui.Place(hint, new Vector2(0.5f, 0f), new Vector2(860f, 240f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        Ui.Image(hint, UiSprites.Shared.Panel, new Color(0.08f, 0.1f, 0.18f, 0.92f));
        var text = Ui.Element(host, "Text", hint.transform);
        Ui.Stretch(text, 30f, 90f, 30f, 20f);
        Ui.Label(text, "Collect coins in the levels", 44f, Color.white);
        var more = Ui.Element(host, "More", hint.transform);
        Ui.Stretch(more, 30f, 20f, 30f, 130f);
        Ui.Label(more, "A full bar pays its reward after an ad", 36f, PanelKit.Gold, TextAnchor.MiddleCenter, bold: false);
        var guide = hint.AddComponent<CoinGuide>();
        guide.list = list;
        // Must be read before the next line raises the edge; in the other order the raised value
        // would be stored and the original one lost.
        guide.listBottom = list.offsetMin.Y;
        // The list now ends at 320: the hint's offset of 60, its height of 240 and a gap of 20.
        // These repeat the numbers in the hint's placement above, so change them together. X is
        // kept as it was.
        list.offsetMin = new Vector2(list.offsetMin.X, 60f + 240f + 20f);
    }
}
