using System.Numerics;

namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>What the built-in uniforms hold while one camera (or blit, or the overlay) draws.</summary>
internal struct FrameConstants
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Matrix4x4 InverseView;
    public Vector4 CameraPosition;
    public Vector4 ScreenParams;
    public Vector4 ProjectionParams;
    public Vector4 LightDirection;
    public Vector4 LightColor;
    public bool InvertCulling;
}
