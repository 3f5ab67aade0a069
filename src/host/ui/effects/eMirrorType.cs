namespace Korvendal.Host.UI.Effects;

/// <summary>Where <see cref="UIImageMirror"/> draws the mirror image: beyond the right edge or beyond the top edge.</summary>
public enum eMirrorType
{
    eHor = 0,
    eVer = 1,
}
