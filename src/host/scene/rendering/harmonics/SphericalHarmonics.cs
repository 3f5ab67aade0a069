using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Harmonics;

/// <summary>
/// Projects a lighting environment onto the nine coefficients of <see cref="SphericalHarmonicsBasis"/>, in the
/// layout that <c>SH9Data</c> stores. The CPU projections add into <c>output</c>, which the caller passes as nine
/// zero vectors; every projection returns false after a warning and leaves <c>output</c> alone when its input is unfit.
/// Main thread only wherever a texture is read.
/// </summary>
public static class SphericalHarmonics
{
    private const float FourPi = 4f * MathF.PI;

    /// <summary>Integrates every texel of every face, each weighted by its solid angle.</summary>
    public static bool CPU_Project_Uniform_9Coeff(Cubemap input, Vector4[] output)
    {
        if (!CheckOutput(output))
            return false;
        if (input.Width != input.Height)
        {
            Log.Warning("input cubemap must be square");
            return false;
        }
        var n = input.Width;
        for (var face = 0; face < 6; face++)
        {
            for (var i = 0; i < n * n; i++)
            {
                int column = i % n, row = i / n;
                float u = column / (float)n, v = row / (float)n;
                var d = DirectionFromCubemapTexel(face, u, v);
                var w = DifferentialSolidAngle(n, u, v);
                var c = input.GetPixel((CubemapFace)face, column, row).ToVector4();
                for (var k = 0; k < 9; k++)
                    output[k] += c * (w * SphericalHarmonicsBasis.Eval[k](d));
            }
        }
        return true;
    }

    /// <summary>Estimates each coefficient from <paramref name="sample_count"/> random directions.</summary>
    public static bool CPU_Project_MonteCarlo_9Coeff(Cubemap input, Vector4[] output, int sample_count, RandomSource? random = null)
    {
        if (!CheckOutput(output) || !CheckSamples(sample_count))
            return false;
        random ??= World.HasCurrent ? World.Current.Random : new RandomSource(0);
        var n = input.Height;
        for (var k = 0; k < 9; k++)
        {
            var sum = Vector4.Zero;
            for (var s = 0; s < sample_count; s++)
            {
                var d = random.OnUnitSphere;
                var face = FindFace(d);
                var index = GetTexelIndexFromDirection(d, n);
                sum += input.GetPixel((CubemapFace)face, index % n, index / n).ToVector4() * SphericalHarmonicsBasis.Eval[k](d);
            }
            output[k] += sum * (FourPi / sample_count);
        }
        return true;
    }

    /// <summary>
    /// Estimates the coefficients of an equirectangular panorama (black when none is given) plus the given lights.
    /// A light adds its colour on its near side and subtracts it on its far side, unclamped.
    /// </summary>
    public static bool CPU_Project_360HJQ(Texture2D? input, Vector4[] output, int sample_count, bool sun, Light[] lights, RandomSource? random = null)
    {
        if (!CheckOutput(output) || !CheckSamples(sample_count))
            return false;
        random ??= World.HasCurrent ? World.Current.Random : new RandomSource(0);
        var pixels = input?.GetPixels32();
        var back = Rotations.FromEuler(0f, -90f, 0f);
        for (var k = 0; k < 9; k++)
        {
            var sum = Vector4.Zero;
            for (var s = 0; s < sample_count; s++)
            {
                var p = random.OnUnitSphere;
                var colour = Color.Black;
                if (input is not null && pixels is not null)
                {
                    var q = Vector3.Transform(p, back);
                    var index = UVtoTextureIndex(ToRadialCoords(q), input);
                    colour = pixels[Math.Clamp(index, 0, pixels.Length - 1)];
                    if (sun)
                        colour = AddSun(colour);
                }
                var c = colour.ToVector4();
                var np = Vector3.Normalize(p);
                foreach (var light in lights)
                {
                    var lit = light.Color.ToVector4() * (light.Intensity * -Vector3.Dot(light.Transform.Forward, np));
                    c += lit;
                }
                sum += c * SphericalHarmonicsBasis.Eval[k](p);
            }
            output[k] += sum * (FourPi / sample_count);
        }
        return true;
    }

    /// <summary>
    /// Integrates the cube map on the graphics side with the compute shader "Shaders/Reduce_Uniform" and reads
    /// back only the nine sums; overwrites <paramref name="output"/>. False, after a warning, where the device has
    /// no compute shaders or the shader is not loaded.
    /// </summary>
    public static bool GPU_Project_Uniform_9Coeff(Cubemap input, Vector4[] output)
    {
        if (!CheckOutput(output))
            return false;
        if (!Graphics.SupportsComputeShaders)
        {
            Log.Warning("GPU_Project_Uniform_9Coeff: this device runs no compute shaders");
            return false;
        }
        if (ComputeShader.Find("Shaders/Reduce_Uniform") is not { } shader)
        {
            Log.Warning("GPU_Project_Uniform_9Coeff: the compute shader Shaders/Reduce_Uniform is not loaded");
            return false;
        }
        var width = input.Width;
        var g = (width + 7) / 8;
        using var coefficients = new ComputeBuffer(9, 16);
        using var first = new ComputeBuffer(g * g * 6, 16);
        using var second = new ComputeBuffer(g * g * 6, 16);
        var reduce = shader.FindKernel("Reduce");
        for (var c = 0; c < 9; c++)
        {
            var kernel = shader.FindKernel("sh_" + c);
            shader.SetInt("coeff", c);
            shader.SetTexture(kernel, "input_data", input);
            shader.SetBuffer(kernel, "output_buffer", first);
            shader.SetBuffer(kernel, "input_buffer", second);
            shader.SetBuffer(kernel, "coefficients", coefficients);
            shader.SetInt("ceiled_size", g);
            shader.SetInt("input_size", width);
            shader.SetInt("row_size", g);
            shader.SetInt("face_size", g * g);
            if (!shader.Dispatch(kernel, g, g, 1))
                return false;
            var current = first;
            var other = second;
            for (var size = g; size > 1;)
            {
                shader.SetInt("input_size", size);
                size = (size + 7) / 8;
                shader.SetInt("ceiled_size", size);
                shader.SetBuffer(reduce, "coefficients", coefficients);
                shader.SetBuffer(reduce, "input_buffer", current);
                shader.SetBuffer(reduce, "output_buffer", other);
                if (!shader.Dispatch(reduce, size, size, 1))
                    return false;
                (current, other) = (other, current);
            }
        }
        coefficients.GetData(output);
        return true;
    }

    /// <summary>
    /// Estimates the coefficients on the graphics side: "SH/MonteCarloProject" weighs 1024 random samples per
    /// coefficient into a 3 × 3 grid of tiles, and "Shaders/Reduce_MC_1024" sums each tile; only the nine
    /// results are read back. Overwrites <paramref name="output"/>.
    /// </summary>
    public static bool GPU_Project_MonteCarlo_9Coeff(Cubemap input, Vector4[] output, RandomSource? random = null)
    {
        if (!CheckOutput(output))
            return false;
        if (!Graphics.SupportsComputeShaders)
        {
            Log.Warning("GPU_Project_MonteCarlo_9Coeff: this device runs no compute shaders");
            return false;
        }
        if (Shader.Find("SH/MonteCarloProject") is not { } project || ComputeShader.Find("Shaders/Reduce_MC_1024") is not { } reduce)
        {
            Log.Warning("GPU_Project_MonteCarlo_9Coeff: SH/MonteCarloProject or Shaders/Reduce_MC_1024 is not loaded");
            return false;
        }
        random ??= World.HasCurrent ? World.Current.Random : new RandomSource(0);
        var target = new RenderTexture(96, 96, 0, RenderTextureFormat.ARGBFloat, RenderTextureReadWrite.Linear) { Name = "SphericalHarmonics" };
        var samples = new Texture2D(96, 96, TextureFormat.RGFloat, name: "random_samples");
        var material = new Material(project, "SphericalHarmonics");
        try
        {
            var pairs = new float[96 * 96 * 2];
            for (var i = 0; i < pairs.Length; i++)
                pairs[i] = random.Value;
            samples.SetPixelData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pairs.AsSpan()));
            samples.FilterMode = FilterMode.Point;
            samples.Apply();
            material.SetTexture("random_samples", samples);
            material.SetTexture("input_cubemap", input);
            for (var pass = 0; pass < 9; pass++)
                Graphics.Blit(null, target, material, pass);
            using var coefficients = new ComputeBuffer(9, 16);
            var kernel = reduce.FindKernel("Reduce_MC_1024");
            reduce.SetTexture(kernel, "input_data", target);
            reduce.SetBuffer(kernel, "coefficients_buffer", coefficients);
            if (!reduce.Dispatch(kernel, 3, 3, 1))
                return false;
            coefficients.GetData(output);
            return true;
        }
        finally
        {
            EngineObject.DestroyImmediate(material);
            EngineObject.DestroyImmediate(samples);
            EngineObject.DestroyImmediate(target);
        }
    }

    /// <summary>
    /// A cube map with the pixels of a cube render target, face by face; none, after a warning, for a target that
    /// is not a square cube. Cube maps hold 8-bit texels, so a float target is clamped to 0..1.
    /// </summary>
    public static Cubemap? RenderTextureToCubemap(RenderTexture input)
    {
        if (input.Dimension != TextureDimension.Cube)
        {
            Log.Warning("Input render texture dimension must be cube");
            return null;
        }
        if (input.Width != input.Height)
        {
            Log.Warning("Input render texture must be square");
            return null;
        }
        var n = input.Width;
        var cube = new Cubemap(n, TextureFormat.RGBA32, mipChain: false, name: input.Name);
        var face = new Texture2D(n, n, name: "tmp_face");
        var active = RenderTexture.Active;
        try
        {
            for (var f = 0; f < 6; f++)
            {
                Graphics.SetRenderTarget(input, 0, (CubemapFace)f);
                face.ReadPixels(new System.Drawing.Rectangle(0, 0, n, n), 0, 0);
                var pixels = face.GetPixels32();
                // Rows come in the device's order, the same order the cube map's faces are stored in.
                for (var i = 0; i < pixels.Length; i++)
                    cube.SetPixel((CubemapFace)f, i % n, i / n, pixels[i]);
            }
            cube.Apply();
        }
        finally
        {
            RenderTexture.Active = active;
            EngineObject.DestroyImmediate(face);
        }
        return cube;
    }

    /// <summary>The unit direction through face coordinates (u, v) of a face, +X, −X, +Y, −Y, +Z, −Z.</summary>
    public static Vector3 DirectionFromCubemapTexel(int face, float u, float v) => Vector3.Normalize(face switch
    {
        0 => new Vector3(1f, 1f - 2f * v, 1f - 2f * u),
        1 => new Vector3(-1f, 1f - 2f * v, 2f * u - 1f),
        2 => new Vector3(2f * u - 1f, 1f, 2f * v - 1f),
        3 => new Vector3(2f * u - 1f, -1f, 1f - 2f * v),
        4 => new Vector3(2f * u - 1f, 1f - 2f * v, 1f),
        5 => new Vector3(1f - 2f * u, 1f - 2f * v, -1f),
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, "A cube map has faces 0 to 5."),
    });

    /// <summary>The face of the largest component; ties go to x before y before z.</summary>
    public static int FindFace(Vector3 dir)
    {
        float ax = MathF.Abs(dir.X), ay = MathF.Abs(dir.Y), az = MathF.Abs(dir.Z);
        if (az > ax && az > ay)
            return dir.Z < 0 ? 5 : 4;
        if (ay > ax)
            return dir.Y < 0 ? 3 : 2;
        return dir.X < 0 ? 1 : 0;
    }

    /// <summary>The texel index, inside its own face's pixels, that a direction falls on; the far edge is clamped.</summary>
    public static int GetTexelIndexFromDirection(Vector3 dir, int n)
    {
        float u, v;
        switch (FindFace(dir))
        {
            case 0: u = (1f - dir.Z / dir.X) / 2f; v = (1f - dir.Y / dir.X) / 2f; break;
            case 1: u = (1f - dir.Z / dir.X) / 2f; v = (1f + dir.Y / dir.X) / 2f; break;
            case 2: u = (1f + dir.X / dir.Y) / 2f; v = (1f + dir.Z / dir.Y) / 2f; break;
            case 3: u = (1f - dir.X / dir.Y) / 2f; v = (1f + dir.Z / dir.Y) / 2f; break;
            case 4: u = (1f + dir.X / dir.Z) / 2f; v = (1f - dir.Y / dir.Z) / 2f; break;
            default: u = (1f + dir.X / dir.Z) / 2f; v = (1f + dir.Y / dir.Z) / 2f; break;
        }
        // Rounding can put a coordinate a hair outside 0..1, which would index the neighbouring row or face.
        u = Math.Clamp(u, 0f, 0.999999f);
        v = Math.Clamp(v, 0f, 0.999999f);
        var column = Math.Min((int)(u * n), n - 1);
        var row = Math.Min((int)(v * n), n - 1);
        return column + n * row;
    }

    /// <summary>The solid angle of the texel whose corner is (u, v) on a face of size n.</summary>
    public static float DifferentialSolidAngle(int textureSize, float u, float v)
    {
        var x = 2f * (u + 0.5f / textureSize) - 1f;
        var y = 2f * (v + 0.5f / textureSize) - 1f;
        var h = 1f / textureSize;
        return AreaElement(x - h, y - h) - AreaElement(x - h, y + h) - AreaElement(x + h, y - h) + AreaElement(x + h, y + h);
    }

    public static float AreaElement(float x, float y) => MathF.Atan2(x * y, MathF.Sqrt(x * x + y * y + 1f));

    /// <summary>Panorama coordinates of a direction, with the panorama's seam turned a quarter about the vertical.</summary>
    public static Vector2 ToRadialCoords(Vector3 coords)
    {
        var n = Vector3.Normalize(Vector3.Transform(coords, Rotations.FromEuler(0f, 90f, 0f)));
        var u = 0.5f - MathF.Atan2(n.Z, n.X) / (2f * MathF.PI);
        var v = 1f - MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI;
        return new Vector2(u, v);
    }

    public static int UVtoTextureIndex(Vector2 uv, Texture texture)
    {
        var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        return x + texture.Width * y;
    }

    /// <summary>Turns a colour's alpha into an intensity, so a bright sun texel outweighs the sky around it.</summary>
    public static Color AddSun(Color c)
    {
        var factor = MathF.Max(0f, MathF.Log2(c.A * 14.48538f));
        return new Color(c.R * factor, c.G * factor, c.B * factor, c.A);
    }

    /// <summary>Render-target formats to texture formats of the same layout; others by name.</summary>
    public static TextureFormat ConvertFormat(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.ARGB32 => TextureFormat.RGBA32,
        RenderTextureFormat.ARGBHalf => TextureFormat.RGBAHalf,
        RenderTextureFormat.ARGBFloat => TextureFormat.RGBAFloat,
        _ => Enum.TryParse<TextureFormat>(format.ToString(), out var same) ? same : TextureFormat.RGBA32,
    };

    public static RenderTextureFormat ConvertRenderFormat(TextureFormat format) => format switch
    {
        TextureFormat.RGBA32 => RenderTextureFormat.ARGB32,
        TextureFormat.RGBAHalf => RenderTextureFormat.ARGBHalf,
        TextureFormat.RGBAFloat => RenderTextureFormat.ARGBFloat,
        _ => Enum.TryParse<RenderTextureFormat>(format.ToString(), out var same) ? same : RenderTextureFormat.ARGB32,
    };

    private static bool CheckOutput(Vector4[] output)
    {
        if (output.Length == 9)
            return true;
        Log.Warning("output size must be 9 for 9 coefficients");
        return false;
    }

    private static bool CheckSamples(int sample_count)
    {
        if (sample_count > 0)
            return true;
        Log.Warning("sample count must be above 0");
        return false;
    }
}
