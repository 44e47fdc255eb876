/*
 * Builds the paint panel as a tree of UI elements under the given canvas, together with the HUD
 * button that opens it. One CostumManager on the panel's root ties it together: the close, arrow,
 * buy and free buttons call its methods, and its fields are filled once those buttons exist.
 * PaintSwatch watches that manager's Index and repaints the swatch and the name, while
 * DogButtonState and a click handler keep the adoption button in step with the saved dog. The
 * panel is left inactive, and CostumOpen on the HUD button holds the reference to it.
 */
using System.Globalization;
using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>
/// The paint panel at the bottom of the window, or at its right edge in a landscape one (the dozer stays in view above
/// or beside it): arrows to browse the colours,
/// the colour's swatch, the buy and take-free buttons, the close button, and the dog's adoption.
/// </summary>
public static class PaintPanelPrefab
{
    public const string PanelName = "Paint panel";

    /// <summary>
    /// Looked up with the same index as the manager's mats, so the order must match the dozer's
    /// paints. Paints beyond the sixth need no entry, because PaintSwatch makes up a numbered name
    /// for them.
    /// </summary>
    public static readonly string[] ColourNames = ["Sun yellow", "Fire red", "Sky blue", "Grass green", "Royal purple", "Snow white"];

    /// <summary>
    /// The panel on <paramref name="canvas"/> and the HUD button that opens it, which the gate and the upgrade stand
    /// slide in and out. The stand the panel answers to is wired by the caller (<see cref="CostumManager.upgradeArea"/>).
    /// </summary>
    public static (CostumManager Paint, CostumOpen Open, Button HudButton) Build(HudPlace hud, Canvas canvas, DozerParts dozer, MoneyBankManager bank, DogManager dogs, int changePrice)
    {
        var host = hud.Host;
        var sprites = UiSprites.Shared;
        var root = Ui.Element(host, PanelName, canvas.transform);
        Ui.Stretch(root);
        var box = Ui.Element(host, "Box", root.transform);
        Ui.Place(box, new Vector2(0.5f, 0f), PaintPanelFit.WideSize, new Vector2(0f, PaintPanelFit.Margin), new Vector2(0.5f, 0f));
        var wideSprite = PanelKit.RoundedBox(PaintPanelFit.WideSize);
        // Only the box gets an image that takes the pointer. The root is stretched over the whole
        // canvas but has no image, so nothing dims the view of the dozer.
        Ui.Image(box, wideSprite, PanelKit.BoxColor, raycast: true);

        var title = Ui.Element(host, "Title", box.transform);
        Ui.Place(title, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -20f), new Vector2(0.5f, 1f));
        Ui.Label(title, "Paint", 64f, Ui.Ink);
        // Added before any button is made, because the close, arrow, buy and free handlers bind to
        // this instance. Its own fields follow near the end, when the buttons they refer to exist.
        var paint = root.AddComponent<CostumManager>();

        var close = Ui.Button(host, "Close", box.transform, sprites.Disc, PanelKit.Red, paint.Exit, out _);
        close.isBack = true;
        Ui.Place(close.gameObject, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-24f, -24f), new Vector2(1f, 1f));
        var cross = Ui.Element(host, "Cross", close.transform);
        Ui.Stretch(cross);
        Ui.Label(cross, "X", 58f, Color.white);

        var swatchBack = Ui.Element(host, "Swatch", box.transform);
        Ui.Place(swatchBack, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -140f), new Vector2(0.5f, 1f));
        Ui.Image(swatchBack, sprites.Disc, Ui.Ink);
        var swatchObject = Ui.Element(host, "Colour", swatchBack.transform);
        Ui.Stretch(swatchObject, 10f, 10f, 10f, 10f);
        // The first paint and the first name are only starting values; PaintSwatch overwrites both
        // from the manager's current index.
        var swatch = Ui.Image(swatchObject, sprites.Disc, DozerPrefab.Paints[0]);
        var nameObject = Ui.Element(host, "Name", box.transform);
        Ui.Place(nameObject, new Vector2(0.5f, 1f), new Vector2(560f, 70f), new Vector2(0f, -320f), new Vector2(0.5f, 1f));
        var name = Ui.Label(nameObject, ColourNames[0], 46f, Ui.Ink);

        var arrows = new RectTransform[2];
        for (int side = 0; side < 2; side++)
        {
            bool right = side == 1;
            var arrow = Ui.Button(host, right ? "Next colour" : "Previous colour", box.transform, sprites.Disc, PanelKit.Header, right ? () => paint.ChangeDozerColor(true) : () => paint.ChangeDozerColor(false), out _);
            arrows[side] = Ui.Place(arrow.gameObject, new Vector2(0.5f, 1f), new Vector2(130f, 130f), new Vector2(right ? 250f : -250f, -160f), new Vector2(0.5f, 1f));
            var icon = Ui.Element(host, "Arrow", arrow.transform);
            Ui.Stretch(icon, 30f, 30f, 30f, 30f);
            Ui.Image(icon, PanelIcons.Shared.Arrow, Color.white);
            // The shared arrow picture points right, so the left button mirrors its icon with a
            // scale of -1 in x instead of needing a second texture.
            if (!right)
            {
                icon.transform.localScale = new Vector3(-1f, 1f, 1f);
            }
        }

        var get = PanelKit.PillButton(host, box.transform, "Buy", "Buy " + changePrice.ToString(CultureInfo.InvariantCulture), PanelKit.Green, paint.Get, out _, 50f);
        Ui.Place(get.gameObject, new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(-200f, 50f), new Vector2(0.5f, 0f));
        var free = PanelKit.PillButton(host, box.transform, "Free", "Take free", PanelKit.Green, paint.GetFree, out _, 50f);
        // Buy and free have the same size and position, so they cover each other when both are
        // active; the manager receives both. With a width of 420 centred on -200 they span -410 to
        // 10, which leaves 30 units before the dog button, spanning 40 to 420.
        Ui.Place(free.gameObject, new Vector2(0.5f, 0f), new Vector2(420f, 130f), new Vector2(-200f, 50f), new Vector2(0.5f, 0f));
        var dog = PanelKit.PillButton(host, box.transform, "Dog", "Adopt dog", new Color(0.78f, 0.52f, 0.3f), null, out var dogLabel, 46f);
        Ui.Place(dog.gameObject, new Vector2(0.5f, 0f), new Vector2(380f, 130f), new Vector2(230f, 50f), new Vector2(0.5f, 0f));
        // Raises the caption's left inset from the pill's usual 16 to 100, to make room for the
        // paw at that end.
        dogLabel.rectTransform.offsetMin = new Vector2(100f, 0f);
        var paw = Ui.Element(host, "Paw", dog.transform);
        Ui.Place(paw, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(26f, 0f), new Vector2(0f, 0.5f));
        Ui.Image(paw, PanelIcons.Shared.Paw, Color.white);
        // Attached here and not passed to PillButton, because the handler also needs the button
        // itself. Switching it off at once stops a second click while the panel stays open;
        // DogButtonState decides again on the next enable.
        dog.onClick.AddListener(() =>
        {
            dogs.DogActive();
            dog.interactable = false;
        });
        dog.gameObject.AddComponent<DogButtonState>().button = dog;

        // Low in the window (the banner has its own strip), so the dozer above it, or beside it, shows whole.
        var fit = box.AddComponent<PaintPanelFit>();
        fit.previous = arrows[0];
        fit.next = arrows[1];
        // Both buttons are handed over together, so that whichever is showing sits in the place
        // the fit gives to buying.
        fit.buy = [get.GetComponent<RectTransform>()!, free.GetComponent<RectTransform>()!];
        fit.dog = dog.GetComponent<RectTransform>();
        fit.wideSprite = wideSprite;
        // A sprite of its own for the tall shape, as stretching the wide one would distort its
        // round corners. RoundedBox caches by size, so building the panel again reuses the
        // texture.
        fit.tallSprite = PanelKit.RoundedBox(PaintPanelFit.TallSize);
        fit.canvas = canvas;

        paint.dozerMat = dozer.BodyMaterial;
        // This is the dozer's own array, not a copy, so the panel browses the same materials that
        // the dozer holds.
        paint.mats = dozer.Paint.mats;
        // The same value is written into the buy caption above, so a later change to this field
        // alone would leave the caption showing the old price.
        paint.changePrice = changePrice;
        paint.getButton = get;
        paint.freeButton = free;
        paint.thisPage = root;
        paint.moneyBank = bank;
        paint.player = dozer.Root;
        root.AddComponent<PaintSwatch>().Set(paint, swatch, name);
        // Hidden last, after every component has its references, so the first opening finds them
        // all set.
        root.SetActive(false);

        // Beside the coins button and below the progress bar of a portrait window, in a slot whose x of -140 is on
        // screen and -750 off it (the stand slides it in and out).
        var costumSlot = Ui.Element(host, "Costume slot", hud.Canvas.transform);
        float paintCentre = HudPrefab.SideMargin + HudPrefab.CoinsButtonSize + 34f + PanelsPrefab.HudButtonSize / 2f;
        // The slot has no size and only shifts the origin. Subtracting the shown x cancels it out:
        // at -140 the button lands exactly on paintCentre, and at -750 it lies 610 units to the
        // left of it.
        Ui.Place(costumSlot, new Vector2(0f, 1f), Vector2.Zero, new Vector2(paintCentre - UpgradeOpen.CostumShownX, -270f));
        // With slides null the button joins neither of the gate's side lists. It starts at the
        // hidden x and is handed to the gate below as costumButton, so it stays off screen until
        // something moves it.
        var button = PanelKit.HudButton(hud, costumSlot.transform, "Costume button", "Paint", PanelIcons.Shared.Brush, new Color(0.95f, 0.45f, 0.3f),
            new Vector2(0.5f, 1f), new Vector2(UpgradeOpen.CostumHiddenX, 0f), PanelsPrefab.HudButtonSize, slides: null);
        var open = button.gameObject.AddComponent<CostumOpen>();
        // The manager sits on the panel's root, so this is the same object as thisPage.
        open.costumMenu = paint.gameObject;
        open.stopAll = hud.Gate;
        button.onClick.AddListener(open.Open);
        hud.Gate.costumButton = button.GetComponent<RectTransform>();
        return (paint, open, button);
    }

    /// <summary>Shows the browsed colour's swatch and name.</summary>
    private sealed class PaintSwatch : Component
    {
        private CostumManager? _paint;
        private Image? _swatch;
        private Text? _name;
        /// <summary>
        /// The index last drawn; -1 means nothing yet, which forces a redraw.
        /// </summary>
        private int _shown = -1;

        public void Set(CostumManager paint, Image swatch, Text name)
        {
            _paint = paint;
            _swatch = swatch;
            _name = name;
        }

        /// <summary>
        /// Forgets the last index, so each time the panel is enabled the swatch and name are drawn
        /// afresh even if the index has not moved.
        /// </summary>
        protected override void OnEnable() => _shown = -1;

        protected override void LateUpdate()
        {
            // Does work only when the index has changed, and skips an index past the end of mats,
            // which would otherwise throw below.
            if (_paint is null || _paint.Index == _shown || _paint.Index >= _paint.mats.Length)
            {
                return;
            }

            _shown = _paint.Index;
            if (_swatch is not null)
            {
                _swatch.color = _paint.mats[_shown].color;
            }

            if (_name is not null)
            {
                // Falls back to a number counted from one: index 6 has no name in the list of six
                // and reads "Colour 7".
                _name.text = _shown < ColourNames.Length ? ColourNames[_shown] : "Colour " + (_shown + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The adoption button is spent once the dog has come.</summary>
    private sealed class DogButtonState : Component
    {
        public Button? button;

        protected override void OnEnable()
        {
            // The field is assigned only after the component is added, so an enable that comes
            // before that finds it null and does nothing.
            if (button is not null)
            {
                // Only the presence of the key counts, not its value.
                button.interactable = !Settings.HasKey(DogManager.DogKey);
            }
        }
    }
}
