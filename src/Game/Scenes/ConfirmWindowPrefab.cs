using System.Numerics;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The confirmation window an offer opens: an icon, a title, the question, "WATCH" with the ad mark and "NO, THANKS".</summary>
public static class ConfirmWindowPrefab
{
    /// <summary>The confirmation windows' rim: the menu's navy, opaque.</summary>
    public static readonly Color WindowRim = new(0.13f, 0.17f, 0.3f);

    public const float WindowRimWidth = 9f;

    public static readonly Vector2 WindowSize = new(640f, 600f);

    /// <summary>
    /// The windows' picture: the shared panel's rounded shape in the rim's colour with the white card inside it (the
    /// same shape stretched over the window less the rim), in one picture, so the window costs one layer of fill.
    /// </summary>
    private static readonly Lazy<Texture2D> RimmedCard = new(static () => MakeRimmedCard(512, 256, 64f));

    /// <summary>A window laid out for its open scale of 1.5, closed (at scale 0) in a holder fitted to the HUD.</summary>
    public static ConfirmWindow Build(HudPlace hud, string name, Texture2D icon, Color tint, string title, string question)
    {
        var h = hud.Host;
        // The window opens at 1.5 times its size; a holder scaled to the canvas keeps that on screen in a landscape
        // window too.
        var holder = Ui.Element(h, name + " holder", hud.Canvas.transform);
        // Centred: the banner has a strip of its own below the canvas. Some room round it in a short landscape window.
        Ui.Place(holder, new Vector2(0.5f, 0.5f), WindowSize * RewardedOffer.OpenScale, Vector2.Zero);
        var fit = holder.AddComponent<PanelFit>();
        fit.canvas = hud.Canvas;
        fit.designSize = WindowSize * RewardedOffer.OpenScale;
        fit.resizeHeight = false;
        fit.margin = new Vector2(40f, 90f);
        var window = Ui.Element(h, name, holder.transform);
        Ui.Place(window, new Vector2(0.5f, 0.5f), WindowSize, Vector2.Zero);
        // A dark rim round the white card keeps the window's edge clear on every decor (snow and city too).
        Ui.Image(window, RimmedCard.Value, Color.white, raycast: true);
        window.transform.localScale = Vector3.Zero;
        var disc = Ui.Element(h, "Icon disc", window.transform);
        Ui.Place(disc, new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        Ui.Image(disc, UiSprites.Shared.Disc, tint);
        var glyph = Ui.Element(h, "Icon", disc.transform);
        Ui.Stretch(glyph, 30f, 30f, 30f, 30f);
        Ui.Image(glyph, icon, Color.white);
        var head = Ui.Element(h, "Title", window.transform);
        Ui.Place(head, new Vector2(0.5f, 1f), new Vector2(600f, 70f), new Vector2(0f, -190f), new Vector2(0.5f, 1f));
        Ui.Label(head, title, 50f, Ui.Ink);
        var body = Ui.Element(h, "Question", window.transform);
        Ui.Place(body, new Vector2(0.5f, 1f), new Vector2(560f, 130f), new Vector2(0f, -265f), new Vector2(0.5f, 1f));
        Ui.Label(body, question, 32f, new Color(0.35f, 0.38f, 0.48f), TextAnchor.MiddleCenter, bold: false);
        var accept = Ui.Button(h, "Watch", window.transform, UiSprites.Shared.Pill, UpgradeColors.Green, null, out _);
        Ui.Place(accept.gameObject, new Vector2(0.5f, 0f), new Vector2(380f, 100f), new Vector2(0f, 110f), new Vector2(0.5f, 0f));
        var play = Ui.Element(h, "Play", accept.transform);
        Ui.Place(play, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(play, UiSprites.Shared.Play, Color.white);
        var watch = Ui.Element(h, "Caption", accept.transform);
        Ui.Stretch(watch, 80f, 0f, 10f, 0f);
        Ui.Label(watch, "WATCH", 46f, Color.white);
        var decline = Ui.Button(h, "No", window.transform, UiSprites.Shared.Pill, new Color(0f, 0f, 0f, 0f), null, out _);
        // Esc or B declines.
        decline.isBack = true;
        Ui.Place(decline.gameObject, new Vector2(0.5f, 0f), new Vector2(300f, 70f), new Vector2(0f, 30f), new Vector2(0.5f, 0f));
        var no = Ui.Element(h, "Caption", decline.transform);
        Ui.Stretch(no);
        Ui.Label(no, "NO, THANKS", 32f, new Color(0.5f, 0.53f, 0.6f));
        var vibration = hud.Vibration;
        accept.onClick.AddListener(() => vibration?.Vibrate());
        return new ConfirmWindow(window, accept, decline);
    }

    private static Texture2D MakeRimmedCard(int width, int height, float radius)
    {
        var t = new Texture2D(width, height, "rimmed card") { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var rim = (Color32)WindowRim;
        float sx = width / WindowSize.X, sy = height / WindowSize.Y;
        float innerX = width / (WindowSize.X - 2f * WindowRimWidth), innerY = height / (WindowSize.Y - 2f * WindowRimWidth);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float outer = Rounded(px, py, width, height, radius);
                // The same point in the card's own picture, in window units less the rim.
                float cx = (px / sx - WindowRimWidth) * innerX, cy = (py / sy - WindowRimWidth) * innerY;
                float inner = cx < 0f || cy < 0f || cx > width || cy > height ? 0f : Rounded(cx, cy, width, height, radius);
                t.SetPixel32(x, y, new Color32(
                    (byte)MathF.Round(rim.r + (255 - rim.r) * inner),
                    (byte)MathF.Round(rim.g + (255 - rim.g) * inner),
                    (byte)MathF.Round(rim.b + (255 - rim.b) * inner),
                    (byte)(outer * 255)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Coverage of a pixel centre by a rounded rectangle, as <see cref="UiSprites.RoundedRect"/> draws it.</summary>
    private static float Rounded(float px, float py, int width, int height, float radius)
    {
        float cx = Math.Clamp(px, radius, width - radius), cy = Math.Clamp(py, radius, height - radius);
        return MathUtil.Clamp01(radius - MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) + 0.5f);
    }
}
