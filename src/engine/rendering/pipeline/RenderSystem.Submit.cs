/*
 * Turns one resolved draw item into device calls. Submit picks the shader variant for the current
 * keywords, uploads the uniforms that are out of date, binds textures, sets the pipeline state and
 * draws. Frame uniforms are sent again when _frameStamp moves on, material uniforms when the
 * variant, material, block or globals change, and object uniforms and textures on every draw. The
 * record of what a program already holds is kept on its variant, so a change to _frame must come
 * with a new stamp. Property values are looked up in the block, the material and the globals, with
 * the shader's declared default behind them.
 */
using System.Numerics;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

public sealed partial class RenderSystem
{
    /// <summary>
    /// The texture for this property comes from the draw item, not from the property sheets; see
    /// BindTextures.
    /// </summary>
    private static readonly int s_lightmapId = Shader.PropertyToID("k_Lightmap");

    /// <summary>Binds the pass's variant, brings its uniforms and state up to date and draws.</summary>
    private void Submit(ref DrawItem item, ShaderPass pass, in Matrix4x4 matrix, VertexArrayHandle array, MeshTopology topology, int first, int count)
    {
        var material = item.Material;
        var block = item.Block?.Properties;
        // Keywords are read at each draw, so a global one switched on between two draws, such as
        // SHADOWS_ON, already affects the second.
        var variant = pass.GetVariant(Device, pass.SelectVariant(material.Keywords, Shader.GlobalKeywords));
        var shader = item.Shader;
        if (variant is null)
        {
            // A pass that does not compile draws as the error shader, so the mistake shows and the frame goes on.
            var errorPass = ShaderLibrary.ErrorShader.SubShaders[0].Passes[0];
            variant = errorPass.GetVariant(Device, 0);
            if (variant is null)
                return;
            // Pass and shader change together, because the state and the property defaults below
            // must come from the shader that is really drawn. The item's own material and block
            // still supply values.
            pass = errorPass;
            shader = ShaderLibrary.ErrorShader;
        }

        // SetUniform is given a location but no program, so the program has to be in use before
        // any upload.
        Device.UseProgram(variant.Program);
        // Uniforms stay with their program between draws: fifty draws with one variant under one
        // stamp upload the frame once.
        if (variant.LastFrameStamp != _frameStamp)
        {
            UploadFrame(variant);
            variant.LastFrameStamp = _frameStamp;
        }
        var globals = Shader.Globals;
        // Objects are compared by reference and their contents by version, so editing a material,
        // block or global in place is noticed as well as swapping it. Switching from another
        // variant also forces an upload.
        if (_lastVariant != variant || variant.LastMaterial != material || variant.LastMaterialVersion != material.Version
            || variant.LastGlobalVersion != globals.Version || variant.LastBlock != block || (block is not null && variant.LastBlockVersion != block.Version))
        {
            UploadMaterial(variant, shader, material.Properties, block);
            variant.LastMaterial = material;
            variant.LastMaterialVersion = material.Version;
            variant.LastGlobalVersion = globals.Version;
            variant.LastBlock = block;
            // Stands for no block; the check above compares block versions only when there is a
            // block.
            variant.LastBlockVersion = block?.Version ?? -1;
        }
        // Not covered by the check above: the lightmap can differ between items that share a
        // material, and the texture units are shared by all programs.
        BindTextures(variant, shader, material.Properties, block, item.LightmapTexture);
        // Without a renderer, a scale of 1 and an offset of 0 leave lightmap coordinates as they
        // are.
        UploadObject(variant, matrix, item.Renderer is null ? new Vector4(1, 1, 0, 0) : item.Lightmap);
        _lastVariant = variant;

        Device.SetPipelineState(ResolveState(pass.State, shader, material.Properties, block));
        Device.SetScissor(item.Scissor);
        Device.Draw(array, topology, first, count);
    }

    /// <summary>
    /// Walks only the frame uniforms that the variant has, and reads the matrices and light from
    /// _frame, which must be set before the draw.
    /// </summary>
    private void UploadFrame(ProgramVariant variant)
    {
        foreach (var b in variant.Frame)
        {
            switch (b.Builtin)
            {
                case BuiltinUniform.MatrixV:
                    Device.SetUniform(b.Location, _frame.View);
                    break;
                case BuiltinUniform.MatrixP:
                    Device.SetUniform(b.Location, _frame.Projection);
                    break;
                case BuiltinUniform.MatrixVP:
                    Device.SetUniform(b.Location, _frame.ViewProjection);
                    break;
                case BuiltinUniform.MatrixInvV:
                    Device.SetUniform(b.Location, _frame.InverseView);
                    break;
                case BuiltinUniform.CameraPosition:
                    Device.SetUniform(b.Location, _frame.CameraPosition);
                    break;
                case BuiltinUniform.Time:
                    var t = _world.Clock.Time;
                    // At 10 seconds this gives (0.5, 10, 20, 30), so shaders get slow and fast
                    // clocks without multiplying.
                    Device.SetUniform(b.Location, new Vector4(t / 20f, t, t * 2f, t * 3f));
                    break;
                case BuiltinUniform.ScreenParams:
                    Device.SetUniform(b.Location, _frame.ScreenParams);
                    break;
                case BuiltinUniform.ProjectionParams:
                    Device.SetUniform(b.Location, _frame.ProjectionParams);
                    break;
                case BuiltinUniform.AmbientColor:
                    var a = RenderSettings.AmbientLight * RenderSettings.AmbientIntensity;
                    Device.SetUniform(b.Location, new Vector4(a.R, a.G, a.B, 1));
                    break;
                case BuiltinUniform.FogColor:
                    Device.SetUniform(b.Location, RenderSettings.FogColor.ToVector4());
                    break;
                case BuiltinUniform.FogParams:
                    Device.SetUniform(b.Location, FogParams());
                    break;
                case BuiltinUniform.LightDirection:
                    Device.SetUniform(b.Location, _frame.LightDirection);
                    break;
                case BuiltinUniform.LightColor:
                    Device.SetUniform(b.Location, _frame.LightColor);
                    break;
                case BuiltinUniform.ShadowParams:
                    Device.SetUniform(b.Location, new Vector4(QualitySettings.ShadowDistance, QualitySettings.PixelLightCount, (float)QualitySettings.GraphicsTier + 1, 0));
                    break;
            }
        }
    }

    /// <summary>Density over √ln 2, density over ln 2, −1 / (end − start), end / (end − start): what the fog functions read.</summary>
    private static Vector4 FogParams()
    {
        var density = RenderSettings.FogDensity;
        var start = RenderSettings.FogStartDistance;
        var end = RenderSettings.FogEndDistance;
        var range = end - start;
        // With start and end practically equal, the inverse becomes 0 instead of dividing by zero,
        // and both linear terms are then 0.
        var inverse = MathF.Abs(range) > 1e-6f ? 1f / range : 0f;
        // The divisions by ln 2 let a shader use powers of two: 2^(-y·d) equals e^(-density·d),
        // and 2^(-(x·d)²) equals e^(-(density·d)²). For linear fog from 10 to 60 the last two are
        // -0.02 and 1.2, so z·d + w is 1 at 10, 0.5 at 35 and 0 at 60.
        return new Vector4(density / MathF.Sqrt(MathF.Log(2f)), density / MathF.Log(2f), -inverse, end * inverse);
    }

    private void UploadObject(ProgramVariant variant, in Matrix4x4 matrix, Vector4 lightmap)
    {
        foreach (var b in variant.PerObject)
        {
            switch (b.Builtin)
            {
                case BuiltinUniform.ObjectToWorld:
                    Device.SetUniform(b.Location, matrix);
                    break;
                case BuiltinUniform.WorldToObject:
                    Matrix4x4.Invert(matrix, out var inverse);
                    Device.SetUniform(b.Location, inverse);
                    break;
                case BuiltinUniform.MatrixMVP:
                    // Vectors are rows, so the object's matrix comes first and the view projection
                    // second.
                    Device.SetUniform(b.Location, matrix * _frame.ViewProjection);
                    break;
                case BuiltinUniform.LightmapScaleOffset:
                    Device.SetUniform(b.Location, lightmap);
                    break;
            }
        }
    }

    private void UploadMaterial(ProgramVariant variant, Shader shader, PropertySheet material, PropertySheet? block)
    {
        foreach (var b in variant.Material)
        {
            // Samplers are left to BindTextures, which runs on every draw.
            if (b.TextureUnit >= 0)
                continue;
            // The size is taken from the texture that the same lookup finds, not from a stored
            // property, so it follows a texture swapped by a block.
            if (b.Builtin == BuiltinUniform.TexelSize)
            {
                var texture = FindTexture(b.PropertyId, shader, material, block);
                Device.SetUniform(b.Location, texture?.TexelSize ?? Vector4.One);
                continue;
            }
            ref readonly var value = ref Lookup(b.PropertyId, material, block, out var found);
            if (!found)
            {
                UploadDefault(b, shader);
                continue;
            }
            switch (b.Type)
            {
                // An array sends no more entries than both sides have: 10 values for a uniform of
                // 4 send 4, and 2 values send 2. A value that is not an array of the matching type
                // falls through to the cases below.
                case UniformType.Float when b.Size > 1 && value.Reference is float[] floats:
                    Device.SetUniform(b.Location, floats.AsSpan(0, Math.Min(value.Length, b.Size)));
                    break;
                case UniformType.Vec4 when b.Size > 1 && value.Reference is Vector4[] vectors:
                    Device.SetUniform(b.Location, vectors.AsSpan(0, Math.Min(value.Length, b.Size)));
                    break;
                case UniformType.Mat4 when b.Size > 1 && value.Reference is Matrix4x4[] matrices:
                    Device.SetUniform(b.Location, matrices.AsSpan(0, Math.Min(value.Length, b.Size)));
                    break;
                case UniformType.Mat4:
                    // A property set as some other kind has no matrix to give, so the identity is
                    // sent.
                    Device.SetUniform(b.Location, value.Kind == PropertyKind.Matrix ? value.Matrix : Matrix4x4.Identity);
                    break;
                default:
                    UniformUpload.SetVector(Device, b, value.Vector);
                    break;
            }
        }
    }

    private void UploadDefault(in UniformBinding b, Shader shader)
    {
        var declared = shader.FindProperty(b.PropertyId);
        // A default declared by the shader wins; without one the binding's DefaultIndex decides
        // between (1, 1, 0, 0) and zero.
        var v = declared?.DefaultValue ?? (b.DefaultIndex == 1 ? new Vector4(1, 1, 0, 0) : Vector4.Zero);
        if (b.Type == UniformType.Mat4)
            Device.SetUniform(b.Location, Matrix4x4.Identity);
        else
            UniformUpload.SetVector(Device, b, v);
    }

    private void BindTextures(ProgramVariant variant, Shader shader, PropertySheet material, PropertySheet? block, Texture? lightmap)
    {
        // A texture that reaches the device for the first time is uploaded through a unit of its own choosing, which
        // would undo a unit bound before it: every texture is made ready first, and the units are bound after.
        Span<TextureHandle> handles = stackalloc TextureHandle[variant.TextureUnits];
        // Both spans are indexed by texture unit, so every unit in the variant's bindings must be
        // below TextureUnits.
        Span<TextureKind> kinds = stackalloc TextureKind[variant.TextureUnits];
        foreach (var b in variant.Material)
        {
            if (b.TextureUnit < 0)
                continue;
            // An item without a lightmap reads white, so a shader that multiplies by it keeps its
            // colour.
            var texture = b.PropertyId == s_lightmapId ? lightmap ?? DefaultTextures.For("white") : FindTexture(b.PropertyId, shader, material, block);
            var cube = b.Type == UniformType.SamplerCube;
            var kind = TextureKind.Texture2D;
            var handle = texture is null ? default : Resources.Bind(texture, out kind);
            // The texture's kind must match the sampler's. A flat texture set on a cube sampler
            // gives false != true here and is replaced by the white cube; a cube on a flat sampler
            // gets the shader's declared default, or white.
            if (handle.IsNone || (kind == TextureKind.Cube) != cube)
            {
                Texture fallback = cube ? DefaultTextures.WhiteCube : DefaultTextures.For(shader.FindProperty(b.PropertyId)?.DefaultTexture ?? "white");
                handle = Resources.Bind(fallback, out kind);
            }
            handles[b.TextureUnit] = handle;
            kinds[b.TextureUnit] = kind;
        }
        foreach (var b in variant.Material)
            if (b.TextureUnit >= 0)
                Device.BindTexture(b.TextureUnit, handles[b.TextureUnit], kinds[b.TextureUnit]);
    }

    private static Texture? FindTexture(int id, Shader shader, PropertySheet material, PropertySheet? block)
    {
        ref readonly var value = ref Lookup(id, material, block, out var found);
        if (found && value.Reference is Texture { IsAlive: true } t)
            return t;
        // A property that is set but holds no live texture gives null, and the shader's default is
        // used only when the property is set nowhere. BindTextures replaces a null with its own
        // fallback.
        return found ? null : shader.FindProperty(id) is { Type: ShaderPropertyType.Texture } p ? DefaultTextures.For(p.DefaultTexture) : null;
    }

    /// <summary>The value of a property: the block's, else the material's, else the global one.</summary>
    private static ref readonly PropertyValue Lookup(int id, PropertySheet material, PropertySheet? block, out bool found)
    {
        // The first sheet that has the property wins, even if its value is of an unsuitable kind.
        // The result means something only when found is true, so callers test that first. Submit
        // compares the versions of all three sheets, which keeps uploaded values in step with this
        // lookup.
        if (block is not null)
        {
            ref readonly var v = ref block.Find(id, out found);
            if (found)
                return ref v;
        }
        ref readonly var m = ref material.Find(id, out found);
        if (found)
            return ref m;
        return ref Shader.Globals.Find(id, out found);
    }

    /// <summary>
    /// A state is either a constant written in the pass or the X component of a property. An unset
    /// property falls back to the shader's declared default, and an undeclared one to the constant.
    /// </summary>
    private static float StateNumber(StateValue value, Shader shader, PropertySheet material, PropertySheet? block)
    {
        if (!value.IsProperty)
            return value.Constant;
        ref readonly var v = ref Lookup(value.PropertyId, material, block, out var found);
        if (found)
            return v.Vector.X;
        return shader.FindProperty(value.PropertyId)?.DefaultValue.X ?? value.Constant;
    }

    private PipelineState ResolveState(PassState s, Shader shader, PropertySheet material, PropertySheet? block)
    {
        float N(StateValue v) => StateNumber(v, shader, material, block);

        var cull = (CullMode)(int)N(s.Cull);
        // Mirrored views reverse the winding of triangles, so Back and Front trade places to keep
        // the same sides visible; any other mode stays as it is.
        if (_frame.InvertCulling)
            cull = cull switch { CullMode.Back => CullMode.Front, CullMode.Front => CullMode.Back, _ => cull };
        // Property values are floats, so enum states drop the fraction, the colour mask keeps its
        // low four bits (31 becomes 15), and depth writing is on above 0.5. The stencil starts
        // disabled with full masks, which is what a pass without a stencil block gets.
        var state = new PipelineState
        {
            BlendEnabled = s.BlendEnabled,
            SrcColor = (BlendFactor)(int)N(s.SrcColor),
            DstColor = (BlendFactor)(int)N(s.DstColor),
            SrcAlpha = (BlendFactor)(int)N(s.SrcAlpha),
            DstAlpha = (BlendFactor)(int)N(s.DstAlpha),
            ColorOp = (BlendOp)(int)N(s.ColorOp),
            AlphaOp = (BlendOp)(int)N(s.AlphaOp),
            ColorMask = (ColorWriteMask)((int)N(s.ColorMask) & 15),
            DepthTest = (CompareFunction)(int)N(s.DepthTest),
            DepthWrite = N(s.DepthWrite) > 0.5f,
            DepthOffsetFactor = N(s.OffsetFactor),
            DepthOffsetUnits = N(s.OffsetUnits),
            Cull = cull,
            StencilTest = CompareFunction.Disabled,
            StencilReadMask = 255,
            StencilWriteMask = 255,
        };
        if (s.StencilDeclared)
        {
            var comp = (CompareFunction)(int)N(s.StencilComp);
            var pass = (StencilOp)(int)N(s.StencilPass);
            var fail = (StencilOp)(int)N(s.StencilFail);
            var zfail = (StencilOp)(int)N(s.StencilDepthFail);
            // A test that always passes and keeps the value is the same as no test, and cheaper.
            if (comp != CompareFunction.Disabled && !(comp == CompareFunction.Always && pass == StencilOp.Keep && fail == StencilOp.Keep && zfail == StencilOp.Keep))
            {
                // The reference and masks are resolved only for a stencil test that has an effect;
                // otherwise the disabled settings above stand.
                state.StencilTest = comp;
                state.StencilReference = (int)N(s.StencilRef);
                state.StencilReadMask = (int)N(s.StencilReadMask);
                state.StencilWriteMask = (int)N(s.StencilWriteMask);
                state.StencilPass = pass;
                state.StencilFail = fail;
                state.StencilDepthFail = zfail;
            }
        }
        return state;
    }
}
