using Korvendal.Engine;
using Korvendal.Engine.Device;

namespace Korvendal.Host.Core.Settings;

/// <summary>
/// Where host code finds the build's settings: the <see cref="IHostSettings"/> system of the current world, which
/// start-up may install; without one, the "settings.json" of the world's application folder, read once and then
/// kept as that system. Without a world, the program's own folder stands in for the application folder.
/// </summary>
public static class HostSettings
{
    private static IHostSettings? s_withoutWorld;

    public static IHostSettings Current
    {
        get
        {
            if (!World.HasCurrent)
                return s_withoutWorld ??= JsonHostSettings.Load(AppContext.BaseDirectory);
            var world = World.Current;
            if (world.TryGetSystem<IHostSettings>() is { } installed)
                return installed;
            var folder = world.TryGetSystem<Paths>()?.DataPath ?? AppContext.BaseDirectory;
            return world.AddSystem<IHostSettings>(JsonHostSettings.Load(folder));
        }
    }
}
