namespace Korvendal.Host.Platform.Device;

/// <summary>
/// The photo service as the device helpers see it, a system of the world that the photo service installs: a
/// picked avatar image is handed over here and becomes the file of its next upload.
/// </summary>
public interface IAvatarPhotoService
{
    /// <summary>The file path of the image the player picked last.</summary>
    string sSelectAvatrPath { get; set; }
}
