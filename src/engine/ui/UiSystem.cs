using Korvendal.Engine.UI.Layout;

namespace Korvendal.Engine.UI;

/// <summary>
/// The UI's share of a world's frame. It is made the first time anything of the UI asks for it and hooks itself
/// into the frame: in <see cref="FrameStage.Layout"/> it lays out what was marked, rebuilds the meshes and
/// materials of changed graphics and brings each canvas's batches up to date.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<LayoutGroup> _layoutGroups = [];

    private UiSystem(World world)
    {
        _world = world;
        Layout = new LayoutRebuilder();
        world.AddFrameStep(FrameStage.Layout, static w => w.System<UiSystem>().RunLayoutStage());
        InitializeParts();
    }

    /// <summary>The UI system of <paramref name="world"/>, made and hooked into its frame on first use.</summary>
    public static UiSystem Of(World world) => world.TryGetSystem<UiSystem>() ?? world.AddSystem(new UiSystem(world));

    /// <summary>The UI system of <paramref name="world"/> when one was made.</summary>
    public static UiSystem? Find(World world) => world.IsDisposed ? null : world.TryGetSystem<UiSystem>();

    public World World => _world;

    public LayoutRebuilder Layout { get; }

    internal void AddLayoutGroup(LayoutGroup group) => _layoutGroups.Add(group);

    internal void RemoveLayoutGroup(LayoutGroup group) => _layoutGroups.Remove(group);

    /// <summary>Layout, then graphics, then canvases; each step sees the results of the one before.</summary>
    private void RunLayoutStage()
    {
        BeforeLayout();
        foreach (var group in _layoutGroups)
            group.CheckChildren();
        Layout.RunQueued();
        AfterLayout();
    }

    partial void InitializeParts();

    partial void BeforeLayout();

    partial void AfterLayout();
}
