/*
 * Keeps two sets of swappable materials: those of the scene itself, held per instance, and those
 * of objects loaded later, held in static tables by object name. Scripts set the static flags and
 * then call CheckQuality for the scene's set and CheckCommonQuality for the loaded ones.
 * AddLoadObject also queues its finds, and UpdateOnce works through that queue a few per frame
 * while moving the shadow camera after its target. SetCamera should run before CreateShadowCamera,
 * because the caster shader is attached only when a scene camera is known.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Pipeline;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Scene.Helpers;
using Korvendal.Host.Startup;
using EngineScene = Korvendal.Engine.Scene;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// The characters' projected shadow and the switch between high and low material quality. A small orthographic
/// camera renders the casters (layer 9) from a fixed slant into a 1024 × 1024 texture and follows a target; the
/// scene's registered materials swap between their cheap and full shaders when the scripts change the flags, and
/// on high quality they get the shadow texture.
/// </summary>
public sealed partial class ShadowCamera : Behaviour
{
    public const string CharBRDFDiffuseTexPropName = "sam_diffuse";
    /// <summary>
    /// Bit 9 alone, so the mask is 512.
    /// </summary>
    private const int CasterMask = 1 << 9;

    /// <summary>
    /// The two static flags hold the wanted quality; mSelfSceneUseHighMat and mSelfSceneUseShadow
    /// hold what this instance last applied. CheckQuality acts on the difference.
    /// </summary>
    public static bool mSceneUseHighMat;
    public static bool mSceneUseShadow;
    /// <summary>
    /// Object name, then pair key, then pair. Objects with the same name share one entry, so
    /// removing one of them by name removes the registration of all.
    /// </summary>
    public static readonly Dictionary<string, Dictionary<string, ReplaceMaterial>> mSubShadowMats = [];
    /// <summary>
    /// Newly loaded materials by object name, waiting for OnWaitingUpdate to bring them to the
    /// current quality.
    /// </summary>
    public static readonly Dictionary<string, Queue<MaterialHolder>> mWaitingShadowMats = [];
    /// <summary>
    /// Fragments of hierarchy paths; FindShadowRecievers skips a renderer whose path contains one
    /// of them.
    /// </summary>
    public static readonly List<string> mFilterObjs = [];
    public static readonly Color color1 = new Color32(219, 199, 180, 255);
    public static readonly Color color2 = new Color32(194, 201, 232, 255);
    public static readonly Vector4 direction1 = new(-1f, 0.3f, 3.5f, 0f);
    public static readonly Vector4 direction2 = new(0.35f, 0.15f, -0.5f, 0f);

    /// <summary>
    /// Grows and shrinks in step with mCamCullingMaskStack: entry i of both lists comes from the
    /// same Push.
    /// </summary>
    public List<Transform?> mTargetStack = [];
    public List<int> mCamCullingMaskStack = [];
    public float mShadowStrength = 0.27f;
    /// <summary>
    /// How many queued materials one OnWaitingUpdate may take, counted across all the queues
    /// together.
    /// </summary>
    public uint s_LoadPF = 10;
    public Transform? mCachedTransform;
    public Vector3 mCachedPosition;
    public Quaternion mCachedRotation = Quaternion.Identity;
    public Camera? mCamera;
    public Camera? mSceneCamera;
    public SceneObject? mShadowFadeObj;
    public Texture? mShadowFadeTexture;
    public Transform? followTarget;
    public bool mSelfSceneUseHighMat;
    public bool mSelfSceneUseShadow;
    public RenderTexture? rt;
    /// <summary>
    /// Only the pairs found in the scene's own roots; SetScene empties and refills it.
    /// </summary>
    public Dictionary<string, ReplaceMaterial> mShadowMats = [];
    public List<string> removeList = [];
    public string? SceneName;

    public Camera? camera => mCamera;

    /// <summary>
    /// Ignores an object without a Camera and keeps the earlier scene camera. An existing shadow
    /// camera is turned at once; otherwise CreateShadowCamera applies the slant later.
    /// </summary>
    public void SetCamera(SceneObject? cameraObj)
    {
        if (cameraObj?.GetComponent<Camera>() is not { } sceneCamera)
            return;
        mSceneCamera = sceneCamera;
        if (mCamera is { IsAlive: true })
            mCamera.Transform.EulerAngles = Slant(sceneCamera);
    }

    public void CreateShadowCamera()
    {
        // Made again (a script setting up a new scene), it gives back what the last one took.
        ReleaseTexture();
        if (mShadowFadeObj is { IsAlive: true } oldFade)
            EngineObject.Destroy(oldFade);
        mShadowFadeObj = null;
        mShadowFadeTexture = null;
        var descriptor = new RenderTextureDescriptor(1024, 1024, RenderTextureFormat.RGB565) { UseMipMap = false, AutoGenerateMips = false };
        // A pooled texture needs a render system; without one a plain texture stands in, and
        // ReleaseTexture tells the two apart by IsTemporary.
        rt = RenderSystem.Current is not null ? RenderTexture.GetTemporary(descriptor) : new RenderTexture(descriptor);
        rt.Name = "ShadowCameraTexture";
        var shadowCamera = GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        shadowCamera.Transform.EulerAngles = mSceneCamera is { } scene ? Slant(scene) : new Vector3(50f, 135f, 0f);
        shadowCamera.Orthographic = true;
        shadowCamera.OrthographicSize = 17f;
        // A negative near plane puts the target in the middle of the depth range, since
        // OnCameraUpdate places the camera exactly on the target: casters up to 20 units in front
        // and behind are drawn.
        shadowCamera.NearClipPlane = -20f;
        shadowCamera.FarClipPlane = 20f;
        shadowCamera.Depth = -2f;
        shadowCamera.ClearFlags = CameraClearFlags.SolidColor;
        shadowCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        shadowCamera.CullingMask = CasterMask;
        shadowCamera.TargetTexture = rt;
        shadowCamera.AllowHDR = false;
        shadowCamera.AllowMSAA = false;
        // Set before the shader is requested, because OnCasterShader needs a living mCamera.
        mCamera = shadowCamera;
        mCachedTransform = Transform;

        if (AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource) is { } resources)
            resources.LoadShaderEx("Props/Shader", "CharacterShadowCast", OnCasterShader);
        else
            OnCasterShader(Shader.Find("CharacterShadowCast") is { } local ? [local] : null);

        if (Game?.GetLuaPrefab("Props/Prefabs/Character/_Common/ShadowFade.prefab", "ShadowFade") is { } fade && fade.Instantiate() is { } fadeObject)
        {
            mShadowFadeObj = fadeObject;
            mShadowFadeTexture = fadeObject.GetComponentInChildren<RawImage>(true)?.Texture;
        }
    }

    /// <summary>
    /// Takes the first Shader among the loaded assets; null or a list without one logs an error. A
    /// shader that arrives while no scene camera is known is dropped without a message.
    /// </summary>
    private void OnCasterShader(EngineObject?[]? found)
    {
        if (found?.OfType<Shader>().FirstOrDefault() is { } caster)
        {
            if (mSceneCamera is not null && mCamera is { IsAlive: true } c)
                c.SetReplacementShader(caster, "RenderType");
        }
        else
        {
            Log.Error(string.Format("can find shader on ShadowCamera , shader path = {0}", "CharacterShadowCast"));
        }
    }

    public void SetScene(EngineScene scene)
    {
        SceneName = scene.Name;
        mShadowMats.Clear();
        // No queue is passed, because the forced quality change below handles every pair found
        // here at once.
        foreach (var root in scene.RootObjects)
            if (root.Name is "Map" or "Camera")
                FindShadowRecievers(root, mShadowMats, null);
        OnQualityChangedShadow(true);
    }

    public void CheckQuality() => OnQualityChangedShadow(false);

    /// <summary>
    /// Applies only what changed. A shadow change alone switches the object and returns, a material
    /// change alone only swaps shaders, and no change does nothing. With force both steps run,
    /// which a fresh scene needs because its materials have not been touched yet.
    /// </summary>
    private void OnQualityChangedShadow(bool force)
    {
        if (force || mSelfSceneUseShadow != mSceneUseShadow)
        {
            mSelfSceneUseShadow = mSceneUseShadow;
            // May run OnEnable, which switches the object off again while mSceneUseHighMat is
            // false, so a created shadow camera stays active only with both flags on.
            SceneObject.SetActive(mSceneUseShadow);
            if (!force && mSelfSceneUseHighMat == mSceneUseHighMat)
                return;
        }
        else if (mSelfSceneUseHighMat == mSceneUseHighMat)
        {
            return;
        }
        mSelfSceneUseHighMat = mSceneUseHighMat;
        foreach (var pair in mShadowMats.Values)
            BringToQuality(pair, mSelfSceneUseHighMat, withShadow: true);
    }

    private void BringToQuality(ReplaceMaterial pair, bool high, bool withShadow)
    {
        // The swap comes first because the property check below must ask the shader the material
        // ends up with.
        SwapShaders(pair, high);
        if (!withShadow || !high || mCamera is not { IsAlive: true } shadowCamera)
            return;
        foreach (var holder in pair.mats)
        {
            if (holder.material is not { IsAlive: true } m)
                continue;
            // A material whose shader has "_IsShadow" takes part only when the value is exactly 1;
            // one without the property takes part regardless.
            if (m.HasProperty("_IsShadow") && m.GetFloat("_IsShadow") != 1f)
                continue;
            m.SetTexture("_ShadowFade", mShadowFadeTexture);
            m.SetTexture("_Shadow", shadowCamera.TargetTexture);
            m.SetFloat("_ShadowStrength", mShadowStrength);
        }
    }

    /// <summary>
    /// Swaps shaders without touching the shadow textures, which lets the static CheckCommonQuality
    /// use it with no shadow camera at hand. Dead materials, and those already on the wanted
    /// shader, are passed over.
    /// </summary>
    private static void SwapShaders(ReplaceMaterial pair, bool high)
    {
        var wanted = high ? pair.shaderNew : pair.shaderOld;
        foreach (var holder in pair.mats)
        {
            if (holder.material is not { IsAlive: true } m || m.Shader.Name == wanted)
                continue;
            // A shader that cannot be found leaves the material drawing with the one it has.
            if (FindShader(wanted) is { } shader)
                m.Shader = shader;
        }
    }

    public void OnProjectorUpdate()
    {
        if (!mSceneUseShadow || mCamera is not { IsAlive: true } c)
            return;
        // World to view to clip, with no mapping to 0..1 here, unlike the matrix DepthShadow
        // publishes.
        Shader.SetGlobalMatrix("shadow_projector", c.WorldToCameraMatrix * c.ProjectionMatrix);
    }

    /// <summary>
    /// The queue is worked off even while this object is inactive, so a direct call still brings
    /// loaded materials to quality; only the camera movement needs the object active.
    /// </summary>
    public void UpdateOnce()
    {
        OnWaitingUpdate();
        if (SceneObject.ActiveInHierarchy)
            OnCameraUpdate();
    }

    public void OnCameraUpdate()
    {
        if (!mSceneUseShadow || followTarget is not { IsAlive: true } target || mCamera is not { IsAlive: true } c)
            return;
        var rotation = mSceneCamera is { IsAlive: true } scene ? scene.Transform.Rotation : Quaternion.Identity;
        // Nothing is moved or published while the target stands still and the scene camera keeps
        // its rotation.
        if (target.Position == mCachedPosition && rotation == mCachedRotation)
            return;
        mCachedPosition = target.Position;
        mCachedRotation = rotation;
        c.Transform.Position = target.Position;
        OnProjectorUpdate();
    }

    /// <summary>
    /// Spreads the work of new objects over frames. With s_LoadPF at 10 and queues of 6 and 8, the
    /// first call takes 6 and then 4, drops the first queue and leaves 4 for the next call. The
    /// queues are static, so several instances would draw from the same ones.
    /// </summary>
    public void OnWaitingUpdate()
    {
        if (mWaitingShadowMats.Count == 0)
            return;
        var left = s_LoadPF;
        removeList.Clear();
        foreach (var (name, queue) in mWaitingShadowMats)
        {
            while (left > 0 && queue.TryDequeue(out var holder))
            {
                left--;
                // Works on the whole pair, not just the dequeued holder; materials of the pair
                // that already have the right shader are not swapped again.
                if (holder.info is { } pair)
                    BringToQuality(pair, mSelfSceneUseHighMat, withShadow: true);
            }
            if (queue.Count == 0)
                removeList.Add(name);
            if (left == 0)
                break;
        }
        // Names are collected first and removed here, after the loop, so the dictionary is not
        // changed while it is being enumerated.
        foreach (var name in removeList)
            mWaitingShadowMats.Remove(name);
    }

    /// <summary>
    /// Saves the target and mask in use, then switches to the new ones; Pop restores them in
    /// reverse order. The camera itself moves with the next OnCameraUpdate.
    /// </summary>
    public void Push(Transform? target, int camCullingMask)
    {
        mTargetStack.Add(followTarget);
        mCamCullingMaskStack.Add(mCamera?.CullingMask ?? CasterMask);
        followTarget = target;
        if (mCamera is { IsAlive: true } c)
            c.CullingMask = camCullingMask;
    }

    /// <summary>
    /// Does nothing on an empty stack, so an extra Pop leaves the current target and mask as they
    /// are.
    /// </summary>
    public void Pop()
    {
        if (mTargetStack.Count == 0)
            return;
        followTarget = mTargetStack[^1];
        mTargetStack.RemoveAt(mTargetStack.Count - 1);
        var mask = mCamCullingMaskStack[^1];
        mCamCullingMaskStack.RemoveAt(mCamCullingMaskStack.Count - 1);
        if (mCamera is { IsAlive: true } c)
            c.CullingMask = mask;
    }

    /// <summary>Activates the scene's "Effect" root and the main camera's "Effect" child, where they exist.</summary>
    public void OnQualityChangedSceneEffect()
    {
        World.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "Effect")?.SetActive(true);
        Camera.Main?.Transform.Find("Effect")?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Covers the shader keyword and the loaded objects' materials; the scene's own materials
    /// change through CheckQuality. Shadow textures are not assigned here: loaded materials receive
    /// them from OnWaitingUpdate.
    /// </summary>
    public static void CheckCommonQuality()
    {
        if (mSceneUseShadow)
            Shader.EnableKeyword("SHADOW_ON");
        else
            Shader.DisableKeyword("SHADOW_ON");
        foreach (var pairs in mSubShadowMats.Values)
            foreach (var pair in pairs.Values)
                SwapShaders(pair, mSceneUseHighMat);
    }

    /// <summary>
    /// Affects later scans only; materials already registered stay registered.
    /// </summary>
    public static void AddFilterObj(string sPath) => mFilterObjs.Add(sPath);

    /// <summary>
    /// Takes out one matching entry, so a path added twice must be removed twice.
    /// </summary>
    public static void RemoveFilterObj(string sPath) => mFilterObjs.Remove(sPath);

    /// <summary>
    /// Registers the object's materials under its name and queues each one. Calling it again for
    /// the same name adds to the existing entry, without checking for materials already there.
    /// </summary>
    public static void AddLoadObject(SceneObject? obj)
    {
        if (obj is null)
            return;
        if (!mSubShadowMats.TryGetValue(obj.Name, out var pairs))
            mSubShadowMats[obj.Name] = pairs = [];
        if (!mWaitingShadowMats.TryGetValue(obj.Name, out var queue))
            mWaitingShadowMats[obj.Name] = queue = new Queue<MaterialHolder>();
        FindShadowRecievers(obj, pairs, queue);
    }

    public static void RemoveLoadObj(SceneObject? obj)
    {
        if (obj is not null)
            RemoveLoadObj(obj.Name);
    }

    /// <summary>
    /// Forgets the registration and whatever is still queued; the materials keep the shaders they
    /// have at that moment.
    /// </summary>
    public static void RemoveLoadObj(string name)
    {
        mSubShadowMats.Remove(name);
        mWaitingShadowMats.Remove(name);
    }

    /// <summary>
    /// Fills pairs with the materials that have a known cheaper counterpart, and the queue too if
    /// one is given. Inactive renderers count, so parts shown later are covered.
    /// </summary>
    public static void FindShadowRecievers(SceneObject obj, Dictionary<string, ReplaceMaterial> pairs, Queue<MaterialHolder>? queue)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.MaterialCount == 0)
                continue;
            var path = PathOf(renderer.Transform);
            // A plain, case-sensitive substring test: the filter "Map/Water" also skips
            // "Map/Water01/Mesh".
            if (mFilterObjs.Any(f => path.Contains(f, StringComparison.Ordinal)))
                continue;
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is null || !ShadowShaderPairs.ByShader.TryGetValue(material.Shader.Name, out var names))
                    continue;
                // Both terrain shaders of a pair give the same names and so the same key; a
                // material on "TA/BumpedAOSpecular" gets "TA/Diffuse->TA/BumpedAOSpecular".
                var key = names.Old + "->" + names.New;
                if (!pairs.TryGetValue(key, out var pair))
                    pairs[key] = pair = new ReplaceMaterial { shaderOld = names.Old, shaderNew = names.New };
                var holder = new MaterialHolder { material = material, info = pair };
                pair.mats.Add(holder);
                queue?.Enqueue(holder);
            }
        }
    }

    public static void CheckActorShadowMat(Transform? actor, bool bHigh, bool bShadow, bool bSwingBone) =>
        CheckActorShadowMat(actor?.SceneObject, bHigh, bShadow, bSwingBone);

    /// <summary>Switches one actor between its full character shaders and the cheap lit one, and its blob shadow on or off.</summary>
    public static void CheckActorShadowMat(SceneObject? actor, bool bHigh, bool bShadow, bool bSwingBone)
    {
        if (actor is null)
            return;
        foreach (var renderer in actor.GetComponentsInChildren<Renderer>())
        {
            // Looks only at enabled renderers and at the first material of each.
            if (!renderer.Enabled || renderer.SharedMaterial is not { } m)
                continue;
            var name = m.Shader.Name;
            if (bHigh)
            {
                if (name == "Korvendal/CharacterLow")
                    SetCharacterHigh(m, "Tesk/Charactors/Char-BRDF", "Korvendal/CharacterPBR");
                else if (name == "Korvendal/CharacterCombineLow")
                    SetCharacterHigh(m, "Tesk/Charactors/Char-BRDF-Combine", "Korvendal/CharacterPBRCombine", "Korvendal/CharacterCombine");
            }
            else if (name == "Tesk/Charactors/Char-BRDF" && FindShader("Korvendal/CharacterLow") is { } low)
            {
                // Read before the swap, then handed to the cheap shader as its main texture.
                var diffuse = m.GetTexture(CharBRDFDiffuseTexPropName);
                m.Shader = low;
                m.MainTexture = diffuse;
                m.SetColor("_Light1Color", color1);
                m.SetFloat("_Intensity1", 1f);
                m.SetVector("_Light1Direction", direction1);
                m.SetColor("_Light2Color", color2);
                m.SetFloat("_Intensity2", 2f);
                m.SetVector("_Light2Direction", direction2);
            }
        }
        actor.Transform.Find("shadow")?.SceneObject.SetActive(bShadow);
        foreach (var bone in actor.GetComponentsInChildren<SwingBone>(includeInactive: true))
            bone.Enabled = bSwingBone;
    }

    /// <summary>
    /// Picks the shader by the textures the material holds: a diffuse under
    /// CharBRDFDiffuseTexPropName means brdf, otherwise "_SpecRefSmoothnessEmissive" means pbr,
    /// otherwise the fallback. With none of these the material stays on the cheap shader.
    /// </summary>
    private static void SetCharacterHigh(Material m, string brdf, string pbr, string? fallback = null)
    {
        string wanted;
        if (m.GetTexture(CharBRDFDiffuseTexPropName) is not null)
            wanted = brdf;
        else if (m.GetTexture("_SpecRefSmoothnessEmissive") is not null)
            wanted = pbr;
        else if (fallback is not null)
            wanted = fallback;
        else
            return;
        if (FindShader(wanted) is { } shader)
            m.Shader = shader;
    }

    /// <summary>
    /// Detaches the texture first, and only if the camera still targets this one. Pooled textures
    /// go back to the pool, others are destroyed; rt then becomes null, so a second call does
    /// nothing.
    /// </summary>
    private void ReleaseTexture()
    {
        if (rt is not null)
        {
            if (mCamera is { IsAlive: true } c && c.TargetTexture == rt)
                c.TargetTexture = null;
            if (rt.IsTemporary)
                RenderTexture.ReleaseTemporary(rt);
            else
                EngineObject.Destroy(rt);
        }
        rt = null;
    }

    private static GameManager? Game => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);

    /// <summary>Through the start-up caches in the game; scenes run without it (test scenes) find shaders by name.</summary>
    private static Shader? FindShader(string name) => Game is { } game ? game.GetLuaShader(name) : Shader.Find(name);

    /// <summary>
    /// Pitch is fixed at 50 degrees and yaw stays 135 degrees from the scene camera's, so a camera
    /// at yaw 45 gives (50, 180, 0).
    /// </summary>
    private static Vector3 Slant(Camera sceneCamera) => new(50f, sceneCamera.Transform.EulerAngles.Y + 135f, 0f);

    /// <summary>
    /// Walks up the parents and prefixes each name, giving a root-first path such as
    /// "Map/Tree/Leaf".
    /// </summary>
    private static string PathOf(Transform t)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p is not null; p = p.Parent)
            path = p.SceneObject.Name + "/" + path;
        return path;
    }

    protected override void OnFrame() => UpdateOnce();

    protected override void OnEnable()
    {
        mShadowFadeObj?.SetActive(true);
        // Low material quality keeps the shadow object off, even when something activates it
        // directly.
        if (mCamera is { IsAlive: true } && !mSceneUseHighMat)
            SceneObject.SetActive(false);
        OnProjectorUpdate();
    }

    protected override void OnDisable()
    {
        mShadowFadeObj?.SetActive(false);
        // Disabling just the component also deactivates its whole object, so bringing the shadow
        // back takes SetActive(true) on the object.
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The static tables are left alone, as they describe loaded objects that leave through
    /// RemoveLoadObj.
    /// </summary>
    protected override void OnDestroy()
    {
        mSceneCamera = null;
        ReleaseTexture();
        if (mShadowFadeObj is { IsAlive: true } fade)
            EngineObject.Destroy(fade);
        mShadowFadeObj = null;
        mShadowFadeTexture = null;
    }
}
