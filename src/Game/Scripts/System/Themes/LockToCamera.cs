/*
 * Caches the main camera's object and turns this object to face its position each Update.
 */
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Keeps its object turned towards the main camera (a billboard).</summary>
public sealed class LockToCamera : Component
{
    private GameObject? cam;

    protected override void Start() => cam = Camera.main?.gameObject;

    protected override void Update()
    {
        // A destroyed or inactive camera is looked up again; while none is found, the rotation
        // stays as it was.
        if (!Exists(cam) || !cam!.activeInHierarchy)
        {
            cam = Camera.main?.gameObject;
        }

        if (cam is not null)
        {
            transform.LookAt(cam.transform.position);
        }
    }
}
