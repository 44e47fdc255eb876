/*
 * Stacks a stretched holder, a place that LevelCompleteFit positions and scales, the banner panel,
 * and the panel's title, label and coin. The LevelCompleteBanner sits on the holder, outside the
 * banner object it is given, and receives the gate, the bank, the next button and the fanfare.
 * Build only makes and wires the parts; showing them is left to that component.
 */
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The "Level complete" banner over the HUD, with the level's earnings, shown when the gate turns to its finish.</summary>
public static class LevelCompletePrefab
{
    public const string Name = "Level Complete";

    public static LevelCompleteBanner Build(Host h, Canvas hud, StopAllForButton gate, NextButton next, MoneyBankManager money, GameSounds sounds)
    {
        var holder = Ui.Element(h, Name, hud.transform);
        Ui.Stretch(holder);
        // Between the bar and the next button at every window shape; the banner pops in by its own scale inside.
        var place = Ui.Element(h, "Banner Place", holder.transform);
        // Starting values, which LevelCompleteFit lays out anew from the canvas's size. At a
        // height of 1080 the bottom is 0.42 * 1080 + 90 + 20 = 563.6 and the scale (1080 - 260 -
        // 563.6) / 300, about 0.85.
        Ui.Place(place, new Vector2(0.5f, 0f), new Vector2(820f, 300f), Vector2.Zero, new Vector2(0.5f, 0f));
        place.AddComponent<LevelCompleteFit>().canvas = hud;
        var banner = Ui.Element(h, "Banner", place.transform);
        Ui.Place(banner, new Vector2(0.5f, 0.5f), new Vector2(820f, 300f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Ui.Image(banner, UiSprites.Shared.Panel, new Color(0.08f, 0.1f, 0.18f, 0.86f));
        var title = Ui.Element(h, "Title", banner.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(780f, 130f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        Ui.Label(title, "Level complete", 88f, HudPrefab.Gold);
        var earned = Ui.Element(h, "Earnings", banner.transform);
        Ui.Place(earned, new Vector2(0.5f, 0f), new Vector2(640f, 110f), new Vector2(40f, 30f), new Vector2(0.5f, 0f));
        var earnings = Ui.Label(earned, "+0", 72f, Color.white);
        var coin = Ui.Element(h, "Coin", banner.transform);
        // The coin's middle is 43 + 42 = 85 up, level with the label's 30 + 55, so a new size
        // needs a new offset.
        Ui.Place(coin, new Vector2(0.5f, 0f), new Vector2(84f, 84f), new Vector2(-170f, 43f), new Vector2(0.5f, 0f));
        Ui.Image(coin, UiSprites.Shared.Coin, HudPrefab.Gold);

        var moment = holder.AddComponent<LevelCompleteBanner>();
        moment.gate = gate;
        moment.money = money;
        moment.next = next;
        moment.banner = banner;
        moment.earnings = earnings;
        moment.source = holder.AddComponent<AudioSource>();
        moment.fanfare = sounds.LevelComplete;
        return moment;
    }
}
