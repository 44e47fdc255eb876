/*
 * Creates the level's main camera and up to three fixed views, and hands them to a CameraManager
 * as one list. The main camera follows the dozer through CameraFollow and starts active, while the
 * views start inactive. The position in the list identifies a view, so its order must not change.
 */
using Dozer.Game.Levels;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scenes;

/// <summary>The level's cameras: the main camera following the dozer, and the hidden upgrade, tools and map views the level file places.</summary>
public static class CamerasPrefab
{
    public const string MainCameraName = "Main Camera";

    public static (CameraManager Manager, CameraFollow Follow) Build(Host host, LevelDefinition level, Transform dozer)
    {
        var play = level.Cameras.Play;
        var main = host.CreateObject(MainCameraName);
        var camera = main.AddComponent<Camera>();
        camera.fieldOfView = play.FieldOfView;
        camera.backgroundColor = LevelLooks.Sky(level.Look);
        camera.farClipPlane = 400f;
        var follow = main.AddComponent<CameraFollow>();
        follow.target = dozer;
        follow.height = play.Height;
        follow.distance = play.Distance;
        // Called once target, height and distance are set, as the placement depends on them.
        follow.Place();

        var manager = main.AddComponent<CameraManager>();
        var list = new List<GameObject?> { main };
        // Fixes the indices: main is 0, upgrade 1, tools 2 and map 3.
        foreach (var (name, view) in new[] { ("Upgrade Camera", level.Cameras.Upgrade), ("Tools Camera", level.Cameras.Tools), ("Map Camera", level.Cameras.Map) })
        {
            if (view is not { } v)
            {
                // A view the level lacks still takes its place as null; without it, a level with
                // no tools view would have its map camera at 2 instead of 3.
                list.Add(null);
                continue;
            }

            var go = host.CreateObject(name);
            go.transform.position = v.Position;
            // The direction runs from the camera to its target, so the two points must differ for
            // it to have one.
            go.transform.rotation = MathUtil.LookRotation(v.Target - v.Position);
            var c = go.AddComponent<Camera>();
            c.fieldOfView = v.FieldOfView;
            c.backgroundColor = LevelLooks.Sky(level.Look);
            c.farClipPlane = 400f;
            go.SetActive(false);
            list.Add(go);
        }

        manager.cameras = [.. list];
        return (manager, follow);
    }
}
