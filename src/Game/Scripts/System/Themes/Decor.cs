using System.Numerics;
using Dozer.Platform.Graphics;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>Keeps its object turned towards the main camera (a billboard).</summary>
public sealed class LockToCamera : Component
{
    private GameObject? cam;

    protected override void Start() => cam = Camera.main?.gameObject;

    protected override void Update()
    {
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

/// <summary>Scrolls its material's texture diagonally, one texture width per <see cref="speed"/> seconds.</summary>
public sealed class SeaAnimation : Component
{
    public float speed = 20f;

    private Material? mat;
    private float x;
    private float y;

    protected override void Start() => mat = GetComponent<MeshRenderer>()?.material;

    protected override void Update()
    {
        x += Time.deltaTime / speed;
        y -= Time.deltaTime / speed;
        mat?.SetTextureOffset(Material.MainTexProperty, new Vector2(x, y));
    }
}

/// <summary>Spins about its forward axis at 100 degrees a second and pulses between half and one and a half its size every 2 s.</summary>
#pragma warning disable CS8981 // the scene's own name for this component
public sealed class rotate : Component
#pragma warning restore CS8981
{
    protected override void Update()
    {
        transform.Rotate(transform.forward * (100f * Time.deltaTime));
        float time = Time.time;
        float r = Math.Clamp(time - 2f * MathF.Floor(time / 2f), 0f, 2f);
        float p = 1f - MathF.Abs(r - 1f);
        transform.localScale = new Vector3(0.5f + p, 0.5f + p, 0.5f + p);
    }
}

/// <summary>The play camera: follows its target from above and behind, smoothly, looking down at it.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;

    public float height = 14f;

    public float distance = 10f;

    /// <summary>How far ahead of the target (along +z) the camera aims, so more of the floor ahead shows.</summary>
    public float lookAhead = 2.5f;

    /// <summary>How quickly the camera catches up (per second); 0 snaps.</summary>
    public float smoothing = 6f;

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var want = Wanted();
        float k = smoothing <= 0f ? 1f : 1f - MathF.Exp(-smoothing * Time.unscaledDeltaTime);
        transform.position = Vector3.Lerp(transform.position, want, k);
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    /// <summary>Puts the camera where it belongs now (when the scene is built).</summary>
    public void Place()
    {
        if (target is null)
        {
            return;
        }

        transform.position = Wanted();
        transform.rotation = MathUtil.LookRotation(new Vector3(0f, -height, distance));
    }

    private Vector3 Wanted() => target!.position + new Vector3(0f, height, lookAhead - distance);
}
