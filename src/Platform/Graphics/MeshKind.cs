namespace Dozer.Platform.Graphics;

/// <summary>
/// Built-in shapes, all centred on the origin: Cube 1×1×1; Cylinder radius 0.5, height 2 along y; Sphere
/// diameter 1; Plane 10×10 in the x-z plane facing +y; Quad 1×1 in the x-y plane facing −z. Custom meshes
/// carry their own vertices.
/// </summary>
public enum MeshKind
{
    Cube,
    Cylinder,
    Sphere,
    Plane,
    Quad,
    Custom,
}
