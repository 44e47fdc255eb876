using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Objects;

namespace Dozer.Platform.Graphics;

/// <summary>
/// A view into the world from its object's transform, looking along forward with up as up. The renderer draws
/// through <see cref="GraphicsRegistry.ActiveCamera"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    public bool orthographic;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;

    /// <summary>Of the live cameras the one with the highest depth is drawn.</summary>
    public float depth;

    /// <summary>The camera drawn by the running host, or null.</summary>
    public static Camera? main => Host.current?.Graphics.ActiveCamera;

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>World to view space: the camera at the origin looking along +z, y up (left-handed).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var view);
            return view;
        }
    }

    /// <summary>View space to clip space for a view of <paramref name="aspect"/> = width / height; depth 0 at the near plane, 1 at the far plane.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (orthographic)
        {
            float h = orthographicSize * 2f;
            return Matrix4x4.CreateOrthographicLeftHanded(h * aspect, h, nearClipPlane, farClipPlane);
        }

        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);
    }

    /// <summary>
    /// Where a world point lands in a window of <paramref name="windowSize"/> pixels (origin top left); Z is the
    /// distance in front of the camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 windowSize)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix(windowSize.X / MathF.Max(windowSize.Y, 1f)));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float ndcX = clip.X / w;
        float ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * windowSize.X, (1f - ndcY) * 0.5f * windowSize.Y, view.Z);
    }

    internal override void OnLiveChanged(bool live) => host.Graphics.SetLive(this, live);

    internal override void OnCloned() => RegistrySlot = -1;
}
