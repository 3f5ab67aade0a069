using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Masking;

namespace Korvendal.Host.UI.Particles;

/// <summary>
/// A UI mask that also hands its rectangle, in viewport terms, to the shared materials of the particle renderers
/// below it ("_Mask"). The materials are shared, so every user of them sees the same cut.
/// </summary>
public class UIParticleMask : Mask
{
    public Vector3[] corners = new Vector3[4];

    public List<Material> particleMaterials = [];

    public Camera? camera;

    /// <summary>Finds the camera and the materials again and sets the rectangle on them; without a camera nothing changes.</summary>
    public void SetMask()
    {
        FindCamera();
        FindMaterials();
        if (camera is not { IsAlive: true } eye)
            return;
        RectTransform.GetWorldCorners(corners);
        var min = eye.WorldToViewportPoint(corners[0]);
        var max = eye.WorldToViewportPoint(corners[2]);
        var mask = new Vector4(2 * min.X - 1, 2 * min.Y - 1, 2 * max.X - 1, 2 * max.Y - 1);
        var id = UIParticle.GetMaskIdForShader();
        foreach (var material in particleMaterials)
        {
            if (material.IsAlive)
                material.SetVector(id, mask);
        }
    }

    /// <summary>The world camera of the root canvas of this object's graphic; left unset when any of them is missing.</summary>
    public void FindCamera()
    {
        if (GetComponent<Graphic>() is { Canvas: { } canvas } && canvas.RootCanvas.WorldCamera is { IsAlive: true } eye)
            camera = eye;
    }

    /// <summary>The shared materials of every particle renderer under the object, inactive ones included.</summary>
    public void FindMaterials()
    {
        particleMaterials.Clear();
        foreach (var renderer in SceneObject.GetComponentsInChildren<ParticleSystemRenderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is { IsAlive: true })
                    particleMaterials.Add(material);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetMask();
    }
}
