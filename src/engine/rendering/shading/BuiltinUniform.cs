namespace Korvendal.Engine.Rendering.Shading;

/// <summary>Uniforms the renderer fills itself; every program may declare them (the preamble does).</summary>
internal enum BuiltinUniform : byte
{
    None,
    ObjectToWorld,
    WorldToObject,
    MatrixV,
    MatrixP,
    MatrixVP,
    MatrixInvV,
    MatrixMVP,
    CameraPosition,
    Time,
    ScreenParams,
    ProjectionParams,
    AmbientColor,
    FogColor,
    FogParams,
    LightDirection,
    LightColor,
    ShadowParams,
    LightmapScaleOffset,
    /// <summary>A "name_TexelSize" vector, filled from the texture property "name".</summary>
    TexelSize,
}
