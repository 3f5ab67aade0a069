using Korvendal.Engine;

namespace Korvendal.Host.UI.RichText;

/// <summary>Marks an emote or image object that a rich-text label made, so that the label can find and destroy it.</summary>
public sealed class QelAssetIdentify : Component;
