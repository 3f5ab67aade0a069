using Korvendal.Engine;
using Korvendal.Host.Startup;
using TextFont = Korvendal.Engine.Text.Font;

namespace Korvendal.Host.UI.RichText;

/// <summary>
/// The rich-text label that start-up sets up: its loader is the start-up manager's, which reads an image argument
/// as bundle, name, width and height. It caches nothing; every load goes to the loader.
/// </summary>
public sealed class QelRichText : RichTextLabel
{
    public static string emotePngPathFormat = "Assets/QelRichText/Atlas/i{0}.png";
    public static string animEmotePrefabPathFormat = "Assets/QelRichText/Prefabs/i{0}.prefab";
    public static TextFont? m_Font;
    public static QelDelegateUtil.AssetDelegate? assetDelegate;

    /// <summary>Set false by start-up; this engine always plays, so asset objects always go at the end of the frame.</summary>
    public static bool editorMode = true;

    private static readonly RichTextPools s_pools = new();

    protected override TextFont? ClassFont { get => m_Font; set => m_Font = value; }

    protected internal override RichTextPools Pools => s_pools;

    protected override string EmotePngFormat => emotePngPathFormat;

    protected override string AnimEmotePrefabFormat => animEmotePrefabPathFormat;

    /// <summary>Fills the class's piece pools; start-up calls it once its resources are in.</summary>
    public static void Init() => s_pools.Init();

    protected override RichTextParser CreateParser() => new QelRichTextParser();

    public override EngineObject? LoadAsset(string path, Type type)
    {
        var result = assetDelegate?.Invoke(path, type);
        if (result is null)
            Log.Error("===============QelRichText.LoadAsset asset not exit!!! 资源不存在！！！：" + path);
        return result;
    }
}
