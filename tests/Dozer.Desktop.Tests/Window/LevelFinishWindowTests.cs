using System.Globalization;
using System.Numerics;
using Dozer.Desktop.Tests.Support;
using Dozer.Game;
using Dozer.Game.Audio;
using Dozer.Game.Levels;
using Dozer.Game.Scenes;
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Game.Scripts.System.Floor;
using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Storage;
using Dozer.Platform.Testing;
using Dozer.Platform.Ui;
using StbImageSharp;

namespace Dozer.Desktop.Tests.Window;

/// <summary>
/// The picture under the floor, the load on the dozer and the level's finish in the real window. Each run starts
/// from a save the test writes (pieces of level 1 already sold, a small capacity, the coins taken), so the state
/// on screen does not hang on a long drive; the same build replayed in a test host says where things are.
/// </summary>
public class LevelFinishWindowTests
{
    private const int Width = 540;
    private const int Height = 720;
    private const int LevelFrames = 170;

    private static LevelDefinition FirstLevel => GameContent.LoadDefault().Levels[0];

    [SkippableFact]
    public void Through_the_gap_of_a_half_cleared_floor_the_picture_shows()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        var floor = FirstLevel.Floor;
        // A band down the middle of the floor's near half was sold on an earlier visit; pieces stand either side of it.
        int half = Math.Max(2, floor.Columns * 3 / 20);
        bool Sold(FloorCell c) => c.Row >= floor.Rows / 2 && c.Column >= floor.Columns / 2 - half && c.Column < floor.Columns / 2 + half;
        using var dir = new TempDirectory();
        var (data, replay) = WriteSave(dir, s =>
        {
            for (int i = 0; i < floor.Cells.Count; i++)
            {
                if (Sold(floor.Cells[i]))
                {
                    s.SetString(BrokenManager.Key(1, i), BrokenManager.SoldValue);
                }
            }
        });

        var shot = Run(dir, data, LevelFrames);
        using var test = Replay(replay, LevelFrames);
        var camera = test.Host.Graphics.ActiveCamera!;
        var picture = test.Host.FindObjectOfType<UnderPictureManager>()!.currentPicture!;
        var material = test.Host.Find(Surroundings.PictureName)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Same(picture, material.mainTexture);
        Assert.True(test.Host.FindObjectOfType<BrokenParent>()!.bar!.fillAmount > 0.1f, "the sold pieces count on the bar");

        int gap = 0, showsPicture = 0, rim = 0, showsFloor = 0;
        var looks = GameContent.LoadDefault().Materials;
        for (int i = 0; i < floor.Cells.Count; i++)
        {
            var c = floor.Cells[i];
            var at = floor.CellCentre(c.Row, c.Column);
            bool sold = Sold(c);
            var s = camera.WorldToScreenPoint(new Vector3(at.X, sold ? -0.01f : looks[c.Category].Height, at.Y), new Vector2(Width, Height));
            // Clear of the HUD at the top and of the dozer and its load in the middle.
            if (s.Z <= 0 || s.X < 20 || s.X > Width - 20 || s.Y < Height * 0.3f || s.Y > Height - 20 || Vector2.Distance(new(s.X, s.Y), new(Width / 2f, Height * 0.62f)) < 130f)
            {
                continue;
            }

            var seen = shot.At(new Vector2(s.X, s.Y));
            // The picture has one cell per floor cell, its top row under the far edge.
            var texel = (Color)picture.GetPixel32(c.Column * picture.width / floor.Columns, picture.height - 1 - c.Row * picture.height / floor.Rows);
            float toPicture = Distance(seen, texel), toFloor = Distance(seen, looks[c.Category].Intact);
            if (sold)
            {
                gap++;
                showsPicture += toPicture < toFloor ? 1 : 0;
            }
            else
            {
                rim++;
                showsFloor += toFloor < toPicture ? 1 : 0;
            }
        }

        Assert.True(gap >= 8, $"only {gap} cleared cells in view");
        Assert.True(showsPicture * 10 >= gap * 8, $"{showsPicture} of {gap} cleared cells show the picture");
        Assert.True(rim >= 6 && showsFloor * 10 >= rim * 7, $"{showsFloor} of {rim} pieces beside the gap show the floor");
    }

    [SkippableFact]
    public void A_full_load_rides_on_the_dozer_and_the_full_sign_is_up()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        using var dir = new TempDirectory();
        var (data, replay) = WriteSave(dir, static s =>
        {
            s.SetInt(PlayerCollect.MaxCollectKey, 10);
            s.SetString(Guide.StarterGuideKey, "OK");
        });
        const int DriveFrom = 130, DriveFor = 150;
        // Up into the floor (the blade breaks it), then back down over the broken pieces (the collector takes them).
        var shot = Run(dir, data, DriveFrom + DriveFor, "--drive", $"wait:{DriveFrom},up:{DriveFor / 2},down:{DriveFor / 2}");
        using var test = Replay(replay, DriveFrom + DriveFor, steerFrom: DriveFrom, turnAt: DriveFrom + DriveFor / 2);
        var collect = test.Host.FindObjectOfType<PlayerCollect>()!;
        Assert.True(collect.isFull, $"{collect.brokenList.Count} of {collect.maxCollect} carried");

        var full = test.Host.Find(LoadPrefab.FullIndicatorName)!.GetComponent<RectTransform>()!.ScreenRect();
        Assert.True(shot.Count(full, static c => c.R > 0.75f && c.G < 0.35f && c.B < 0.35f) > full.width * full.height * 0.3f, "the red FULL sign is up");
        Assert.True(shot.Count(full, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 20, "it reads FULL in white");

        // The stack's places on the dozer's back show carried pieces (broken looks), not the dozer's yellow paint.
        var camera = test.Host.Graphics.ActiveCamera!;
        var anchor = collect.brokenParent!.transform;
        int onBack = 0, carried = 0;
        for (int n = 1; n <= collect.brokenList.Count; n++)
        {
            // The top of the piece in that place.
            var s = camera.WorldToScreenPoint(anchor.TransformPoint(collect.StackSlot(n) + new Vector3(0f, 0.08f, 0f)), new Vector2(Width, Height));
            onBack++;
            var seen = shot.At(new Vector2(s.X, s.Y));
            carried += seen.R > 0.7f && seen.G > 0.5f && seen.B < 0.3f ? 0 : 1;
        }

        Assert.True(carried * 10 >= onBack * 7, $"{carried} of {onBack} stack places show a piece");
    }

    [SkippableFact]
    public void At_the_finish_the_picture_is_presented_in_the_middle_of_the_window()
    {
        Skip.IfNot(DesktopProcess.CanOpenWindow, "No display and no Xvfb: install xvfb (the CI script does) to run the window tests.");
        var floor = FirstLevel.Floor;
        using var dir = new TempDirectory();
        // Every piece but the far row sold, the coins taken: the level finishes in its first frame; the scripted player presses next.
        var (data, replay) = WriteSave(dir, s =>
        {
            s.SetInt(CoinParent.LevelKey(1), 0);
            s.SetString(Guide.StarterGuideKey, "OK");
            for (int i = floor.Columns; i < floor.Cells.Count; i++)
            {
                s.SetString(BrokenManager.Key(1, i), BrokenManager.SoldValue);
            }
        });

        const int Frames = LevelFrames + 80;
        var shot = Run(dir, data, Frames, "--autoplay");
        using var test = Replay(replay, Frames, autoplay: true);
        Assert.Equal(1, test.Host.Scenes.activeScene.buildIndex);
        var next = test.Host.FindObjectOfType<NextButton>()!;
        Assert.True(next.isPressed, "next was pressed");
        var pictures = test.Host.FindObjectOfType<UnderPictureManager>()!;
        var frame = pictures.centerImage!.rectTransform.ScreenRect();
        Assert.InRange(frame.center.X, Width * 0.4f, Width * 0.6f);
        Assert.True(frame.width > Width * 0.5f, $"the picture has grown to {frame.width} px");
        Assert.True(shot.Mostly(new Vector2(frame.x + 6f, frame.center.Y), 2, static c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f), "a white frame holds it");

        var texture = pictures.currentPicture!;
        var inner = pictures.centerImage.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!.ScreenRect();
        int looked = 0, match = 0;
        for (int ty = 2; ty < texture.height; ty += 4)
        {
            for (int tx = 2; tx < texture.width; tx += 4)
            {
                // Texture rows count from the bottom; the screen's from the top. The inner rect is square here.
                var at = new Vector2(inner.x + (tx + 0.5f) / texture.width * inner.width, inner.yMax - (ty + 0.5f) / texture.height * inner.height);
                looked++;
                match += Distance(shot.At(at), texture.GetPixel(tx, ty)) < 0.12f ? 1 : 0;
            }
        }

        Assert.True(match * 10 >= looked * 8, $"{match} of {looked} sampled cells of the centre match the picture");
    }

    private static float Distance((float R, float G, float B) seen, Color c)
    {
        // Lit surfaces are brighter or darker than their colour; compare the colours at the same brightness.
        float k = (seen.R + seen.G + seen.B) / MathF.Max(0.05f, c.r + c.g + c.b);
        return MathF.Abs(seen.R - c.r * k) + MathF.Abs(seen.G - c.g * k) + MathF.Abs(seen.B - c.b * k);
    }

    /// <summary>The same save written twice: one for the window's run, one for its replay.</summary>
    private static (string Window, string Replay) WriteSave(TempDirectory dir, Action<SettingsStore> write)
    {
        var both = (Path.Combine(dir.Path, "data"), Path.Combine(dir.Path, "replay"));
        foreach (var data in new[] { both.Item1, both.Item2 })
        {
            Directory.CreateDirectory(data);
            using var t = new TestHost(dataDirectory: data);
            write(t.Host.Settings);
        }

        return both;
    }

    private static Picture Run(TempDirectory dir, string data, int frames, params string[] more)
    {
        string png = Path.Combine(dir.Path, "shot.png");
        var r = DesktopProcess.Run(["--consent", "accept", "--ad-fill", "0", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--size", $"{Width}x{Height}", "--data-dir", data, .. more], window: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
        return new Picture(ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue));
    }

    /// <summary>The game's build in a test host on its own copy of the save, stepped as the window stepped it.</summary>
    private static TestHost Replay(string replayData, int frames, int steerFrom = -1, bool autoplay = false, int turnAt = int.MaxValue)
    {
        var test = new TestHost(dataDirectory: replayData);
        test.Host.Ui.WindowSize = new Vector2(Width, Height);
        test.Host.Scenes.SetBuild(GameBuild.Scenes(GameContent.LoadDefault(), GameSounds.Create()));
        test.Host.Scenes.LoadScene(0);
        // "--autoplay" in the window is the scripted player, handed the input before each step.
        var player = autoplay ? new Dozer.Game.Autoplay.ScriptedPlayer(test.Host) : null;
        for (int f = 0; f < frames - 1; f++)
        {
            player?.BeforeFrame();
            if (steerFrom >= 0)
            {
                test.Input.joystick = f < steerFrom ? Vector2.Zero : f < turnAt ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
            }

            test.Step();
        }

        return test;
    }
}
