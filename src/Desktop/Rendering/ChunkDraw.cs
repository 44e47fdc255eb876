using System.Numerics;
using Dozer.Platform.Graphics;

namespace Dozer.Desktop.Rendering;

/// <summary>
/// One merged mesh to draw this frame: its texture (null for plain colour), the matrix of its space, and the squared
/// distance from the camera to the farthest corner of its box (what the opaque draws are ordered by), and whether it
/// holds only flat faces (drawn with the program that lights each corner).
/// </summary>
public readonly record struct ChunkDraw<T>(T Mesh, Texture2D? Texture, Matrix4x4 Frame, int VertexCount, float FarDistance = 0f, bool Flat = false);
