using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Feedback;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Audio;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The level's feedback: a pool of chip cubes in the world, and a canvas
/// with the "+N" popups, the flying coins, the gain ticker under the money and the burst flash; it sits under the
/// HUD, so nothing of it covers a button, and coins end under the money counter.
/// </summary>
public static class FeedbackPrefab
{
    public const string Name = "Feedback";
    public const int SortingOrder = -1;
    public const int Chips = 200;

    public static FeedbackEffects Build(Host h, HudParts hud, CameraFollow playCamera, PlayerCollect collect, GameSounds sounds)
    {
        var canvas = PanelKit.Canvas(h, Name + " Canvas", SortingOrder);
        var ct = canvas.transform;
        var fxObject = h.CreateObject(Name);
        var fx = fxObject.AddComponent<FeedbackEffects>();
        fx.layer = canvas;
        fx.view = playCamera.GetComponent<Camera>();
        fx.shakeTarget = playCamera;
        fx.moneyTarget = hud.MoneyText.transform.parent?.gameObject.GetComponent<RectTransform>();
        fx.stackAnchor = collect.brokenParent?.transform;
        fx.bar = hud.Bar;
        fx.star = hud.Star;
        fx.sellTick = sounds.SellTick;
        fx.coinClip = sounds.Coin;
        fx.rewardClip = sounds.Reward;
        fx.burstClip = sounds.Burst;
        fx.clickClip = sounds.Click;

        // The first level played starts the music; it stays through every later load.
        var music = h.CreateObject("Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.clip = sounds.Music;
        music.AddComponent<MusicLoop>().source = musicSource;
        fx.voices = [.. Enumerable.Range(0, 4).Select(_ => fxObject.AddComponent<AudioSource>())];

        var chipHolder = h.CreateObject("Chips", fxObject.transform);
        fx.chips = [.. Enumerable.Range(0, Chips).Select(i =>
            Models.Part(h, "Chip", chipHolder.transform, Models.Cube, Vector3.Zero, Vector3.One, new Material("Chip " + i)))];

        // The glow over the bar's fill: a light copy of it that flares as the bar grows.
        var glowObject = Ui.Element(h, "Glow", hud.Bar.transform);
        Ui.Stretch(glowObject, -6f, -6f, -6f, -6f);
        var glow = Ui.Image(glowObject, UiSprites.Shared.Bar, new Color(1f, 1f, 0.75f, 0f));
        glow.type = ImageType.Filled;
        glow.fillMethod = FillMethod.Horizontal;
        fx.barGlow = glow;

        fx.popups = [.. Enumerable.Range(0, 6).Select(i =>
        {
            var p = Ui.Element(h, "Popup " + i, ct);
            Ui.Place(p, Vector2.Zero, new Vector2(360f, 110f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var text = Ui.Label(p, "+1", 86f, new Color(1f, 0.86f, 0.25f));
            text.raycastTarget = false;
            return text;
        })];

        fx.coins = [.. Enumerable.Range(0, 24).Select(i =>
        {
            var c = Ui.Element(h, "Flying Coin " + i, ct);
            var rect = Ui.Place(c, Vector2.Zero, new Vector2(64f, 64f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            Ui.Image(c, UiSprites.Shared.Coin, HudPrefab.Gold);
            return rect;
        })];

        var ticker = Ui.Element(h, "Gain", ct);
        Ui.Place(ticker, new Vector2(0f, 1f), new Vector2(240f, 56f), new Vector2(215f, -165f), new Vector2(0f, 1f));
        fx.gainTicker = Ui.Label(ticker, "+0", 44f, new Color(1f, 0.86f, 0.25f), TextAnchor.MiddleLeft);
        fx.gainTicker.raycastTarget = false;

        var flash = Ui.Element(h, "Flash", ct);
        Ui.Stretch(flash);
        fx.flash = Ui.Image(flash, null, new Color(1f, 1f, 0.92f, 0f));
        return fx;
    }
}
