using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Core.Settings;

/// <summary>
/// Where host code finds the build's settings: the <see cref="IHostSettings"/> system of the current world, which
/// start-up may install; without one, the "settings.json" of the world's application folder, read once and then
/// kept as that system.
/// </summary>
public static class HostSettings
{
    public static IHostSettings Current
    {
        get
        {
            if (!World.HasCurrent)
                return JsonHostSettings.Load(AppContext.BaseDirectory);
            var world = World.Current;
            if (world.TryGetSystem<IHostSettings>() is { } installed)
                return installed;
            var folder = world.TryGetSystem<Paths>()?.DataPath ?? AppContext.BaseDirectory;
            return world.AddSystem<IHostSettings>(JsonHostSettings.Load(folder));
        }
    }
}
