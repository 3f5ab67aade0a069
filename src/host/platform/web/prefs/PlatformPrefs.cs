using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Platform.Web.Prefs;

/// <summary>The engine's preference store, which each platform's wrapper forwards to unchanged.</summary>
internal static class PlatformPrefs
{
    public static Preferences Store => World.Current.System<Preferences>();
}
