/*
 * Builds the loading screen in code: a camera, a canvas with backdrop, badge and titles, and a
 * progress bar with its caption. Build creates the visuals first, since LoadScene on the canvas
 * object needs the bar image and caption text. StartLoadOnStart is added last and given that
 * LoadScene, so the load can begin without outside input.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Scenes;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The loading scene (build index 0): the game's name, a dozer badge, the creeping bar and the "Loading" caption.</summary>
public static class LoadingSceneBuilder
{
    public const string Name = "Loading";
    public const string BarName = "Loading Bar";
    public const string CaptionName = "Loading Caption";

    /// <summary>
    /// Nothing is created until the definition's callback is run with a host.
    /// </summary>
    public static SceneDefinition Definition() => new(Name, host => Build(host));

    public static LoadScene Build(Host host)
    {
        var sprites = UiSprites.Shared;
        var cameraObject = host.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.98f, 0.74f, 0.2f);

        var canvasObject = host.CreateObject("Loading Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        // Sizes and offsets below are in units of this portrait 1080 x 1920 canvas.
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        var ct = canvasObject.transform;

        // Covers the whole canvas, so it is created ahead of its siblings, which have to appear
        // over it.
        var back = Ui.Element(host, "Backdrop", ct);
        Ui.Stretch(back);
        Ui.Image(back, null, new Color(0.98f, 0.74f, 0.2f));
        var stripe = Ui.Element(host, "Stripe", ct);
        // At 4000 units against a reference width of 1080, the band still reaches both edges in a
        // much wider window. It is 220 tall around y 120, so it spans 10 to 230, below the badge,
        // which spans 250 to 550.
        Ui.Place(stripe, new Vector2(0.5f, 0.5f), new Vector2(4000f, 220f), new Vector2(0f, 120f));
        Ui.Image(stripe, null, new Color(0.12f, 0.13f, 0.18f));

        var badge = Ui.Element(host, "Badge", ct);
        Ui.Place(badge, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, 400f));
        Ui.Image(badge, sprites.Disc, new Color(0.12f, 0.13f, 0.18f));
        var badgeRing = Ui.Element(host, "Ring", badge.transform);
        // Insets are taken from the 300-unit badge: 14 a side leaves a ring of 272, and 70 a side
        // leaves a star of 160.
        Ui.Stretch(badgeRing, 14f, 14f, 14f, 14f);
        Ui.Image(badgeRing, sprites.Ring, new Color(0.98f, 0.74f, 0.2f));
        var badgeStar = Ui.Element(host, "Star", badge.transform);
        Ui.Stretch(badgeStar, 70f, 70f, 70f, 70f);
        Ui.Image(badgeStar, sprites.Star, Color.white);

        // A child of the stripe, so moving the stripe carries the title along; the subtitle hangs
        // on the canvas and has to be moved separately.
        var title = Ui.Element(host, "Title", stripe.transform);
        Ui.Stretch(title);
        Ui.Label(title, "DOZER", 150f, new Color(0.98f, 0.74f, 0.2f));
        var subtitle = Ui.Element(host, "Subtitle", ct);
        Ui.Place(subtitle, new Vector2(0.5f, 0.5f), new Vector2(900f, 90f), new Vector2(0f, -40f));
        Ui.Label(subtitle, "Clear the floor, reveal the picture", 48f, new Color(0.12f, 0.13f, 0.18f), bold: false);

        var barBack = Ui.Element(host, BarName + " Back", ct);
        Ui.Place(barBack, new Vector2(0.5f, 0f), new Vector2(720f, 64f), new Vector2(0f, 300f));
        Ui.Image(barBack, sprites.Bar, new Color(0.12f, 0.13f, 0.18f));
        var fillObject = Ui.Element(host, BarName, barBack.transform);
        // The 10-unit inset leaves a 700 x 44 fill inside the 720 x 64 back, which shows as a
        // border.
        Ui.Stretch(fillObject, 10f, 10f, 10f, 10f);
        var bar = Ui.Image(fillObject, sprites.Bar, Color.white);
        // Progress is shown by fillAmount and not by resizing: the rectangle stays 700 wide, and a
        // fill of 0.25 would show 175 units of it. It starts empty at 0.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;

        var caption = Ui.Element(host, CaptionName, ct);
        // Written from a fixed left edge, so the word stays put while its dots come and go.
        Ui.Place(caption, new Vector2(0.5f, 0f), new Vector2(300f, 90f), new Vector2(40f, 390f));
        var text = Ui.Label(caption, "Loading", 56f, new Color(0.12f, 0.13f, 0.18f), TextAnchor.MiddleLeft);

        // Sits on the canvas object and receives the two widgets it drives before the starter
        // component is attached.
        var load = canvasObject.AddComponent<LoadScene>();
        load.bar = bar;
        load.loadingText = text;
        // No SDK start-up yet to say when the services are ready: the loading scene starts its load on its own.
        canvasObject.AddComponent<StartLoadOnStart>().loadScene = load;
        return load;
    }
}
