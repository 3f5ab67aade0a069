/*
 * Checks how Paths derives its locations from two roots: the application folder gives the data
 * path and StreamingAssets, the player's folder gives the persistent path, Temp and the log file.
 */
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Device;

public sealed class PathsTests
{
    [Fact]
    public void What_the_game_writes_lies_under_the_data_folder_and_what_it_ships_under_the_application_folder()
    {
        var paths = new Paths("/opt/game/app", "/home/player/.local/share/korvendal");

        Assert.Equal("/opt/game/app", paths.DataPath);
        Assert.Equal("/opt/game/app/StreamingAssets", paths.StreamingAssetsPath);
        Assert.Equal("/home/player/.local/share/korvendal", paths.PersistentDataPath);
        Assert.Equal("/home/player/.local/share/korvendal/Temp", paths.TemporaryCachePath);
        Assert.Equal("/home/player/.local/share/korvendal/korvendal.log", paths.LogFilePath);
    }
}
