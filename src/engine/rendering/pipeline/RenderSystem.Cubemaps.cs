/*
 * Renders what a camera would see from its position into cube map faces and reports whether it
 * could. A Cubemap gets a render target that lives for the one call, while a cube RenderTexture is
 * drawn through the target it already owns. Both overloads hand over to RenderFaces, which makes
 * the camera current, then gathers, selects the face and draws for each face in the mask, and puts
 * the earlier camera and render state back even when a draw throws.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Pipeline;

// A camera's view drawn six times from its position, into the faces of a cube map.
public sealed partial class RenderSystem
{
    /// <summary>Renders a camera's view from its position into the faces of a cube map.</summary>
    internal bool RenderToCubemap(Camera camera, Cubemap cubemap, int faceMask)
    {
        var gpu = Resources.Upload(cubemap);
        var target = Device.CreateRenderTarget(gpu.Handle, 0, cubemap.Width, cubemap.Height, DepthStencilFormat.Depth24Stencil8, 1);
        try
        {
            RenderFaces(camera, target, gpu.Handle, cubemap.Width, faceMask);
        }
        finally
        {
            // The target is unbound before it is deleted, so that the device is not left drawing
            // into a dead one.
            Device.BindRenderTarget(default);
            Device.DeleteRenderTarget(target);
        }
        cubemap.MarkDrawn();
        // The smaller levels are derived from the faces just drawn, so they can only be made after
        // the last face.
        if (cubemap.MipChain)
            Device.GenerateMipmaps(gpu.Handle);
        return true;
    }

    internal bool RenderToCubemap(Camera camera, RenderTexture cubemap, int faceMask)
    {
        if (cubemap.Dimension != TextureDimension.Cube || cubemap.Width != cubemap.Height)
            return false;
        var gpu = Resources.Ensure(cubemap);
        RenderFaces(camera, gpu.Handle, gpu.Color.Handle, cubemap.Width, faceMask);
        // The loop leaves the target on the last face drawn; it goes back to face 0, and gpu.Face
        // must record the same face.
        Device.SetRenderTargetFace(gpu.Handle, gpu.Color.Handle, 0);
        gpu.Face = 0;
        gpu.Dirty = true;
        return true;
    }

    private void RenderFaces(Camera camera, RenderTargetHandle target, TextureHandle color, int size, int faceMask)
    {
        var previous = Camera.Current;
        var outer = Enter();
        Camera.Current = camera;
        try
        {
            var position = camera.Transform.Position;
            var projection = Camera.PerspectiveProjection(90f, 1f, camera.NearClipPlane, camera.FarClipPlane);
            for (var face = 0; face < 6; face++)
            {
                // Bit n selects face n: a mask of 5 (binary 101) draws faces 0 and 2, and 63 draws
                // all six.
                if ((faceMask & (1 << face)) == 0)
                    continue;
                var view = CubeFaceView(position, (CubemapFace)face);
                Gather(camera, view, projection);
                Device.SetRenderTargetFace(target, color, face);
                // Cube faces are addressed with a mirrored basis, which turns every triangle's winding around.
                DrawView(camera, target, new Size(size, size), new Rectangle(0, 0, size, size), view, projection, !Graphics.InvertCulling);
            }
        }
        finally
        {
            Camera.Current = previous;
            Leave(outer);
        }
    }

    /// <summary>The view of one cube face, so that sampling the cube with a world direction finds what lies that way.</summary>
    internal static Matrix4x4 CubeFaceView(Vector3 position, CubemapFace face)
    {
        var (forward, right, up) = face switch
        {
            CubemapFace.PositiveX => (Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
            CubemapFace.NegativeX => (-Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY),
            CubemapFace.PositiveY => (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            CubemapFace.NegativeY => (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            CubemapFace.PositiveZ => (Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
            _ => (-Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY),
        };
        // Points are row vectors, and the camera's own rotation plays no part. For PositiveX at
        // position (1, 2, 3), the point (5, 2, 3) lands at (0, 0, 4): straight ahead, along
        // positive z.
        return new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            -Vector3.Dot(position, right), -Vector3.Dot(position, up), -Vector3.Dot(position, forward), 1);
    }
}
