using System.Numerics;
using Dozer.Platform;

namespace Dozer.Desktop;

/// <summary>One merged mesh to draw this frame: its texture (null for plain colour) and the matrix of its space.</summary>
public readonly record struct ChunkDraw<T>(T Mesh, Texture2D? Texture, Matrix4x4 Frame, int VertexCount);
