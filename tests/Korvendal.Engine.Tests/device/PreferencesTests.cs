/*
 * Checks the preference store against a real file. Values are changed through one Preferences and
 * read back through another built over the same folder, so what only reached memory does not pass.
 * xUnit builds the class anew for each test, so tests do not share a folder, and Dispose removes
 * it afterwards.
 */
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Engine.Tests.Device;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-prefs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_change_is_on_disk_before_the_setter_returns()
    {
        var written = new Preferences(_folder);
        written.SetInt("CountryLanguageType", 3);
        written.SetFloat("volume", 0.1f);
        written.SetString("InputSPID", "渠道 test");

        // A second store over the same folder stands for the next run after a kill: nothing was saved or closed.
        var read = new Preferences(_folder);
        Assert.Equal(3, read.GetInt("CountryLanguageType"));
        Assert.Equal(0.1f, read.GetFloat("volume"));
        Assert.Equal("渠道 test", read.GetString("InputSPID"));
        // The store must be the sole file left, so a helper file used while writing may not stay
        // behind.
        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_and_other_kinds_read_as_their_default()
    {
        var preferences = new Preferences(_folder);
        preferences.SetInt("k", 1);
        // The string takes the key over from the integer, so GetInt below gives its fallback 7 and
        // not the 1 stored first.
        preferences.SetString("k", "one");

        var read = new Preferences(_folder);
        Assert.Equal(7, read.GetInt("k", 7));
        Assert.Equal(2.5f, read.GetFloat("k", 2.5f));
        Assert.Equal("one", read.GetString("k"));
        Assert.False(read.HasKey("missing"));
    }

    [Fact]
    public void Deleting_keys_lasts()
    {
        var preferences = new Preferences(_folder);
        preferences.SetInt("a", 1);
        preferences.SetInt("b", 2);
        preferences.SetString("c", "3");
        preferences.DeleteKey("a");
        // A new store is opened for the check, since a deletion made only in memory would leave
        // the key in the file.
        Assert.Equal((false, true, true), Keys(new Preferences(_folder)));

        preferences.DeleteAll();
        Assert.Equal((false, false, false), Keys(new Preferences(_folder)));

        static (bool, bool, bool) Keys(Preferences p) => (p.HasKey("a"), p.HasKey("b"), p.HasKey("c"));
    }

    [Fact]
    public void A_damaged_store_starts_empty_and_the_next_change_repairs_it()
    {
        // This JSON breaks off in the middle of a value; the constructor must accept it without
        // throwing.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"int\": {\"a\": ");
        var preferences = new Preferences(_folder);
        Assert.False(preferences.HasKey("a"));

        preferences.SetInt("b", 5);
        Assert.Equal(5, new Preferences(_folder).GetInt("b"));
    }
}
