using System.Numerics;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Tests.Assets;

public enum ProbeMode
{
    Idle,
    Busy,
}

public sealed class ProbeOptions
{
    public int Depth;
    public string Title { get; set; } = "";
}

/// <summary>A component with stored fields of many kinds; its creation hook records what it saw.</summary>
public sealed class Probe : Behaviour
{
    static Probe() => ComponentTypes.Register<Probe>("TestProbe");

    /// <summary>Makes sure the type is registered before a template names it.</summary>
    public static void Register() { }

    public int Count;
    public float Speed;
    public string Label = "";
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public ProbeMode Mode;
    public List<int> Numbers = [];
    public ProbeOptions? Options;
    public Texture2D? Picture;
    public SceneObject? Target;
    public Probe? Partner;
    public Transform? Anchor;

    [TemplateField]
    private int Hidden { get; set; }

    private int _limited;

    public int Limited
    {
        get => _limited;
        set => _limited = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "There is no negative limit.");
    }

    public int Secret => Hidden;

    public int CountAtCreate { get; private set; } = -1;

    public SceneObject? TargetAtCreate { get; private set; }

    public Probe? PartnerAtCreate { get; private set; }

    public int Creations { get; private set; }

    protected override void OnCreate()
    {
        Creations++;
        CountAtCreate = Count;
        TargetAtCreate = Target;
        PartnerAtCreate = Partner;
    }
}

/// <summary>Holds an asset in a field that no template sets, as engine components keep their materials.</summary>
public sealed class Holder : Behaviour
{
    static Holder() => ComponentTypes.Register<Holder>("TestHolder");

    public static void Register() { }

    private EngineObject? _held;

    public void Hold(EngineObject? asset) => _held = asset;

    public EngineObject? Held => _held;
}
