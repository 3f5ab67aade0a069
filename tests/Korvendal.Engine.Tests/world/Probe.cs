namespace Korvendal.Engine.Tests.World;

/// <summary>A behaviour that writes every hook it hears into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "";
    public Probe? Partner;
    public SceneObject? Target;
    public int Counter;

    private void Note(string hook) => Journal.Add(Label.Length == 0 ? hook : $"{Label}.{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping");

    public void Add(int amount) => Counter += amount;
}

/// <summary>A behaviour with no hooks at all.</summary>
public sealed class Quiet : Behaviour
{
    public float Speed;
}
