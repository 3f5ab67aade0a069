namespace Korvendal.Engine.Device;

/// <summary>Where the game runs; each has the folder name under which its resources are served.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGLPlayer,
}
