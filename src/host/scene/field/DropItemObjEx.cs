using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Host.Resources.Helper;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Field;

/// <summary>
/// A dropped item: it plays its clip, then flies along a cubic curve into its collect root (an icon, say),
/// following the root if it moves. Events to the scripts: 3 (clip started, with its length), 2 (arrived),
/// 1 (each frame of a flight that has no root to go to).
/// </summary>
public sealed class DropItemObjEx : Behaviour
{
    public bool m_bIsDestroy;
    public Transform? m_tDropItemCollectRoot;
    public LuaFunction? m_tCallback;
    public float m_nCurUpdateTime;
    public float m_nFixedMoveTime = 1;
    public bool m_bIsBezierMove;
    public Vector3 m_v0;
    public Vector3 m_v1;
    public Vector3 m_v2;
    public Animation? m_oAnimation;
    public ResHelper? m_resHelper;

    protected override void OnCreate() => m_resHelper = ResHelper.Get();

    protected override void OnEnable() => m_bIsBezierMove = false;

    protected override void OnDisable() => m_bIsBezierMove = false;

    protected override void OnDestroy()
    {
        m_tCallback?.Dispose();
        m_tCallback = null;
        if (m_resHelper is { } helper)
            ResHelper.Put(helper);
        m_resHelper = null;
    }

    /// <summary>Readies the item, also one used again after <see cref="Destroy"/>, which gave its loader back to the pool.</summary>
    public void Init(LuaFunction? tCallback, double nFlyFixedTime)
    {
        m_bIsDestroy = false;
        m_resHelper ??= ResHelper.Get();
        if (!ReferenceEquals(m_tCallback, tCallback))
            m_tCallback?.Dispose();
        m_tCallback = tCallback;
        m_nFixedMoveTime = (float)nFlyFixedTime;
    }

    /// <summary>Puts the item away: its flight ends, and nothing of it resumes when <see cref="Init"/> readies it again.</summary>
    public void Destroy()
    {
        m_bIsDestroy = true;
        m_bIsBezierMove = false;
        m_tDropItemCollectRoot = null;
        m_tCallback?.Dispose();
        m_tCallback = null;
        if (m_oAnimation is { IsAlive: true } animation)
            DestroyImmediate(animation);
        m_oAnimation = null;
        if (m_resHelper is { } helper)
            ResHelper.Put(helper);
        m_resHelper = null;
    }

    public void PlayAnimation(Transform model, string sAssetPath, string sAssetName) => PlayAnimation(model.SceneObject, sAssetPath, sAssetName);

    public void PlayAnimation(SceneObject model, string sAssetPath, string sAssetName)
    {
        if (m_bIsDestroy)
            return;
        m_oAnimation ??= model.GetComponent<Animation>() ?? model.AddComponent<Animation>();
        var animation = m_oAnimation;
        if (animation.GetClip(sAssetName) is { } known)
        {
            known.SampleAnimation(animation.SceneObject, 0);
            animation.Play(sAssetName);
            m_tCallback?.Run(3, known.Length);
            return;
        }
        m_resHelper?.AsyncLoadAnima(sAssetPath, sAssetName, loaded =>
        {
            if (loaded.Length == 0 || loaded[0] is not AnimationClip clip || m_oAnimation is not { IsAlive: true } target || !IsAlive)
                return false;
            var copy = Instantiate(clip);
            target.AddClip(copy, copy.Name);
            target.Clip = copy;
            target.Play(copy.Name);
            m_tCallback?.Run(3, copy.Length);
            return true;
        }, null);
    }

    public void SetDropItemCollectRoot(SceneObject? root) => m_tDropItemCollectRoot = root?.Transform;

    public void SetDropItemCollectRoot(Transform? root) => m_tDropItemCollectRoot = root;

    /// <summary>Starts the flight, on a curve bowed sideways and upwards by random amounts so that drops fan out.</summary>
    public void DoPlayAnimCallback()
    {
        if (m_bIsDestroy || m_tDropItemCollectRoot is not { IsAlive: true } root)
            return;
        var s = Transform.Position;
        var r = root.Position;
        m_nCurUpdateTime = 0;
        m_bIsBezierMove = true;
        m_v0 = s;
        var random = World.Random;
        var sign = random.Range(-1f, 1f) < 0 ? -1 : 1;
        var offset = r.X - s.X <= 1 ? random.Range(-3f, -1f) : random.Range(1f, 3f);
        var k = random.Range(3f, 5.1f);
        var x1 = s.X + (r.X - s.X) * sign + offset;
        var y1 = s.Y + (r.Y - s.Y) * k;
        var h = (r.Z - s.Z) * 0.5f;
        m_v1 = new Vector3(x1, y1, s.Z - h);
        m_v2 = new Vector3(x1, y1, s.Z + h);
    }

    protected override void OnFrame()
    {
        if (!m_bIsBezierMove || m_bIsDestroy)
            return;
        if (m_tDropItemCollectRoot is not { IsAlive: true } root)
        {
            m_tCallback?.Run(1);
            return;
        }
        var t = m_nFixedMoveTime <= 0 ? 1 : MathF.Min(m_nCurUpdateTime / m_nFixedMoveTime, 1);
        var u = 1 - t;
        Transform.Position = u * u * u * m_v0 + 3 * u * u * t * m_v1 + 3 * u * t * t * m_v2 + t * t * t * root.Position;
        if (m_nCurUpdateTime < m_nFixedMoveTime)
        {
            m_nCurUpdateTime += World.Clock.UnscaledDeltaTime;
        }
        else
        {
            m_bIsBezierMove = false;
            m_tCallback?.Run(2);
        }
    }
}
