using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>A mesh handed to <see cref="Graphics.DrawMesh"/>: drawn by the cameras of this frame like a renderer.</summary>
internal readonly record struct QueuedDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh, MaterialPropertyBlock? Block);
