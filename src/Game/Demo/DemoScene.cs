/*
 * Builds a small playable scene in code. Build makes the light, the floor, the layers under it,
 * the driven box, two landmarks, the camera and the panel, then wires them by reference: the box
 * and the panel both hold the same DemoFloor, and the camera follows the box. After that the
 * components run on their own: DemoDriver breaks pieces, DemoFloor counts them, and DemoHud reads
 * the count and restores the floor from its button. The floor must exist before the box and the
 * panel that refer to it.
 */
using System.Numerics;
using Dozer.Game.Audio;
using Dozer.Platform;

namespace Dozer.Game.Demo;

/// <summary>
/// A scene to show the window working until the level scenes arrive: a floor of coloured pieces, a box the
/// joystick drives (it breaks the floor in front of it), a blue pad to its right, a purple pillar ahead, and a
/// panel with a caption, a fill bar and a reset button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Pieces along each side, and also the side in world units, since a piece is one unit square.
    /// DemoDriver.limit is a separate number: its 29 keeps the box's centre one unit inside the
    /// floor's half side of 30, so the two need changing together.
    /// </summary>
    public const int FloorSize = 60;
    public const string BoxName = "Driven box";
    public const string PadName = "Blue pad";
    public const string PillarName = "Purple pillar";
    public const string PanelName = "Panel";
    public const string ButtonName = "Reset button";

    public const string PictureName = "Picture";

    /// <summary>
    /// Heights here are half the object's own height, so both stand on the floor's top at y = 0:
    /// 0.05 for the pad's 0.1, and 1 for the pillar's 2.
    /// </summary>
    public static readonly Vector3 PadPosition = new(3f, 0.05f, 0.5f);
    public static readonly Vector3 PillarPosition = new(0f, 1f, 6f);

    /// <summary>
    /// Nothing is built here: the lambda keeps the sounds and runs Build when it is called with a
    /// host.
    /// </summary>
    public static SceneDefinition Definition(GameSounds sounds) => new(Name, host => Build(host, sounds));

    public static void Build(Host host, GameSounds sounds)
    {
        var light = host.CreateObject("Sun");
        light.transform.rotation = MathUtil.Euler(52f, -35f, 0f);
        var sun = light.AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.95f;
        host.Graphics.ambientColor = new Color(0.42f, 0.45f, 0.55f);

        var floor = BuildFloor(host, sounds);
        // Soil under the floor, seen where pieces have broken away.
        var soil = host.CreateObject("Soil");
        soil.transform.position = new Vector3(0f, -0.5f, 0f);
        // The plane mesh is ten units wide at scale 1, so 60 / 10 + 2 = 8 gives 80 units: the soil
        // reaches ten units past the floor on each side.
        soil.transform.localScale = new Vector3(FloorSize / 10f + 2f, 1f, FloorSize / 10f + 2f);
        var soilRenderer = soil.AddComponent<MeshRenderer>();
        soilRenderer.mesh = new Mesh(MeshKind.Plane);
        soilRenderer.sharedMaterial = Solid("Soil", new Color(0.45f, 0.32f, 0.22f));

        // The picture lies under the floor, the size of the floor, just above the soil.
        var picture = host.CreateObject(PictureName);
        // At -0.45 the picture is inside the pieces, which fill -0.5 to 0, so whole pieces hide
        // it. It stays 0.05 above the soil so that the two planes do not fight for the same depth.
        picture.transform.position = new Vector3(0f, -0.45f, 0f);
        picture.transform.localScale = new Vector3(FloorSize / 10f, 1f, FloorSize / 10f);
        var pictureRenderer = picture.AddComponent<MeshRenderer>();
        pictureRenderer.mesh = new Mesh(MeshKind.Plane);
        pictureRenderer.sharedMaterial = new Material("Picture") { color = Color.white, mainTexture = DemoPicture.Texture() };

        var box = host.CreateObject(BoxName);
        box.transform.position = new Vector3(0f, 0.5f, 0f);
        // The sizes go on the child cubes and the root keeps its scale, so offsets under it stay
        // in world units.
        AddCube(host, "Body", box.transform, Vector3.Zero, new Vector3(1.6f, 1f, 2.2f), Solid("Body", new Color(1f, 0.62f, 0.12f)));
        AddCube(host, "Cab", box.transform, new Vector3(0f, 0.75f, -0.35f), new Vector3(1.2f, 0.5f, 1f), Solid("Cab", new Color(0.98f, 0.85f, 0.35f)));
        // The blade's underside is at 0.5 - 0.2 - 0.3 = 0, level with the floor's top. Its centre
        // is 1.3 ahead, close to the 1.4 of DemoDriver.bladeReach; moving one without the other
        // would break pieces away from the visible blade.
        AddCube(host, "Blade", box.transform, new Vector3(0f, -0.2f, 1.3f), new Vector3(2.4f, 0.6f, 0.3f), Solid("Blade", new Color(0.3f, 0.32f, 0.36f)));
        var driver = box.AddComponent<DemoDriver>();
        driver.floor = floor;

        var pad = AddCube(host, PadName, null, PadPosition, new Vector3(2f, 0.1f, 2f), Solid("Pad", new Color(0.15f, 0.45f, 1f)));
        pad.GetComponent<MeshRenderer>()!.material.emissionColor = new Color(0.05f, 0.12f, 0.3f);
        AddCube(host, PillarName, null, PillarPosition, new Vector3(1f, 2f, 1f), Solid("Pillar", new Color(0.62f, 0.25f, 0.85f)));

        var cameraObject = host.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.backgroundColor = new Color(0.53f, 0.75f, 0.93f);
        var follow = cameraObject.AddComponent<DemoCameraFollow>();
        follow.target = box.transform;
        // Must follow the target's assignment, as Place does nothing without one. It sets the view
        // at once instead of waiting for the first LateUpdate.
        follow.Place();

        BuildHud(host, floor, sounds);
    }

    private static DemoFloor BuildFloor(Host host, GameSounds sounds)
    {
        var root = host.CreateObject("Floor");
        var floor = root.AddComponent<DemoFloor>();
        var scrape = root.AddComponent<AudioSource>();
        scrape.clip = sounds.Scrape;
        floor.scrape = scrape;

        Color[] greens =
        [
            new(0.42f, 0.74f, 0.3f), new(0.38f, 0.69f, 0.27f), new(0.47f, 0.78f, 0.34f),
            new(0.35f, 0.64f, 0.29f), new(0.5f, 0.8f, 0.38f), new(0.44f, 0.7f, 0.25f),
        ];
        // Materials and the cube mesh are made once and shared by all 3600 pieces, rather than
        // made for each piece.
        var palette = greens.Select((c, i) => Solid("Grass " + i, c)).ToArray();
        var sand = new[] { Solid("Sand 0", new Color(0.93f, 0.8f, 0.55f)), Solid("Sand 1", new Color(0.89f, 0.75f, 0.5f)) };
        var cube = new Mesh(MeshKind.Cube);

        int n = FloorSize;
        floor.columns = n;
        floor.rows = n;
        // Centres the floor on the world's origin: the corner is at -30, so piece (0, 0) has its
        // centre at -29.5. BreakAround reads this as a world position, while the pieces are placed
        // relative to the root, so the root has to stay unmoved.
        floor.origin = new Vector2(-n / 2f, -n / 2f);
        floor.pieces = new GameObject[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                var piece = host.CreateObject("Piece", root.transform);
                piece.tag = "Broken";
                piece.transform.localPosition = new Vector3(floor.origin.X + x + 0.5f, -0.25f, floor.origin.Y + z + 0.5f);
                piece.transform.localScale = new Vector3(1f, 0.5f, 1f);
                var r = piece.AddComponent<MeshRenderer>();
                r.mesh = cube;
                // A sandy path in rings round the middle, grass elsewhere.
                float d = MathF.Sqrt((x - n / 2f) * (x - n / 2f) + (z - n / 2f) * (z - n / 2f));
                // Each ring is 1.5 wide and they come every 15 units, from distances 10, 25 and
                // 40. At 11, 11 / 5 truncates to 2 and the remainder 1 is under 1.5, so it is
                // sand; at 12 the remainder is 2, so it is grass.
                bool path = ((int)(d / 5f) % 3 == 2) && (d % 5f) < 1.5f;
                // Sand alternates like a chessboard by the parity of x + z. Only grass pieces draw
                // from the host's random numbers.
                r.sharedMaterial = path ? sand[(x + z) & 1] : palette[host.Random.Range(0, palette.Length)];
                // Row by row, the same index BreakAround computes: x = 2, z = 1 is piece 62.
                // Another order would hide the wrong pieces.
                floor.pieces[z * n + x] = piece;
            }
        }

        return floor;
    }

    private static void BuildHud(Host host, DemoFloor floor, GameSounds sounds)
    {
        var canvasObject = host.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<RectTransform>();
        var hud = canvasObject.AddComponent<DemoHud>();
        hud.floor = floor;
        hud.click = canvasObject.AddComponent<AudioSource>();
        hud.click.clip = sounds.Click;

        var panel = Element(host, PanelName, canvasObject.transform);
        var pr = panel.GetComponent<RectTransform>()!;
        // Anchors and pivot share the top centre, so the panel hangs 60 below the top edge and
        // stays centred when DemoHud changes its width.
        pr.anchorMin = pr.anchorMax = pr.pivot = new Vector2(0.5f, 1f);
        // The width is only a start: DemoHud.Update sets it to the canvas width less 80, up to
        // 1100. The height stays 300, and the offsets below count on it.
        pr.sizeDelta = new Vector2(1000f, 300f);
        pr.anchoredPosition = new Vector2(0f, -60f);
        hud.panel = pr;
        hud.canvas = canvas;
        var panelImage = panel.AddComponent<Image>();
        panelImage.sprite = DemoTextures.RoundedRect(256, 72, 14f);
        panelImage.color = new Color(0.09f, 0.13f, 0.24f, 0.88f);

        var title = Element(host, "Title", panel.transform);
        // Leaves 300 - 190 - 20 = 90 of height, and 150 free on the right for the spinner, which
        // takes 120 with its margin.
        Stretch(title, new Vector2(40f, 190f), new Vector2(-150f, -20f));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Demo floor";
        titleText.fontSize = 64f;
        titleText.bold = true;
        titleText.color = Color.white;
        titleText.alignment = TextAnchor.MiddleLeft;

        var caption = Element(host, "Caption", panel.transform);
        // The 320 kept free on the right clears the reset button, which takes 240 plus a margin of
        // 40. The bar below keeps the same distance.
        Stretch(caption, new Vector2(40f, 112f), new Vector2(-320f, -110f));
        hud.caption = caption.AddComponent<Text>();
        hud.caption.text = "Cleared 0%";
        hud.caption.fontSize = 40f;
        hud.caption.color = new Color(0.8f, 0.87f, 1f);
        hud.caption.alignment = TextAnchor.MiddleLeft;

        var bar = Element(host, "Bar", panel.transform);
        var br = bar.GetComponent<RectTransform>()!;
        br.anchorMin = Vector2.Zero;
        // Both anchors are on the bottom edge, so the two y offsets count up from there and the
        // bar is 104 - 44 = 60 tall at any panel height.
        br.anchorMax = new Vector2(1f, 0f);
        br.offsetMin = new Vector2(40f, 44f);
        br.offsetMax = new Vector2(-320f, 104f);
        var barImage = bar.AddComponent<Image>();
        var barSprite = DemoTextures.RoundedRect(192, 16, 8f);
        barImage.sprite = barSprite;
        barImage.color = new Color(0.03f, 0.05f, 0.1f, 0.9f);

        var fill = Element(host, "Fill", bar.transform);
        Stretch(fill, new Vector2(6f, 6f), new Vector2(-6f, -6f));
        hud.fill = fill.AddComponent<Image>();
        hud.fill.sprite = barSprite;
        hud.fill.color = new Color(0.56f, 0.9f, 0.26f);
        // The filled type lets fillAmount show a part of the image; DemoHud sets it to the cleared
        // share each frame.
        hud.fill.type = ImageType.Filled;
        hud.fill.fillMethod = FillMethod.Horizontal;
        hud.fill.fillAmount = 0f;

        var spinner = Element(host, "Spinner", panel.transform);
        var sr = spinner.GetComponent<RectTransform>()!;
        sr.anchorMin = sr.anchorMax = sr.pivot = Vector2.One;
        sr.sizeDelta = new Vector2(80f, 80f);
        sr.anchoredPosition = new Vector2(-40f, -40f);
        hud.spinner = spinner.AddComponent<Image>();
        hud.spinner.sprite = DemoTextures.Disc(64);
        hud.spinner.color = new Color(1f, 0.82f, 0.25f);
        // DemoHud runs the fill from empty to full every two seconds, whatever the floor's state.
        hud.spinner.type = ImageType.Filled;
        hud.spinner.fillMethod = FillMethod.Radial360;
        hud.spinner.fillOrigin = 2;

        var button = Element(host, ButtonName, panel.transform);
        var bt = button.GetComponent<RectTransform>()!;
        bt.anchorMin = bt.anchorMax = bt.pivot = new Vector2(1f, 0f);
        bt.sizeDelta = new Vector2(240f, 120f);
        bt.anchoredPosition = new Vector2(-40f, 36f);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.sprite = DemoTextures.RoundedRect(96, 48, 14f);
        buttonImage.color = new Color(1f, 0.55f, 0.15f);
        var b = button.AddComponent<Button>();
        b.highlightedColor = new Color(1.1f, 1.1f, 1.05f);
        b.pressedColor = new Color(0.75f, 0.7f, 0.65f);
        // ResetFloor only plays the click and restores the pieces; the bar and caption catch up in
        // the next DemoHud.Update.
        b.onClick.AddListener(hud.ResetFloor);

        var label = Element(host, "Label", button.transform);
        Stretch(label, Vector2.Zero, Vector2.Zero);
        var labelText = label.AddComponent<Text>();
        labelText.text = "Reset";
        labelText.fontSize = 52f;
        labelText.bold = true;
        labelText.color = Color.white;
    }

    /// <summary>
    /// Adds the RectTransform at once, which is why callers can fetch it without a null check.
    /// </summary>
    private static GameObject Element(Host host, string name, Transform parent)
    {
        var go = host.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Ties the element to its parent's corners: offsetMin counts from the lower left and offsetMax
    /// from the upper right, so a negative offsetMax is an inset. Zero for both fills the parent,
    /// as the button's label does.
    /// </summary>
    private static void Stretch(GameObject go, Vector2 offsetMin, Vector2 offsetMax)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.offsetMin = offsetMin;
        r.offsetMax = offsetMax;
    }

    /// <summary>
    /// With a null parent the local position is the world position, as for the pad and the pillar.
    /// </summary>
    private static GameObject AddCube(Host host, string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = host.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = new Mesh(MeshKind.Cube);
        r.sharedMaterial = material;
        return go;
    }

    private static Material Solid(string name, Color color) => new(name) { color = color };
}
