/*
 * Exercises PreferencesStore against real files in a temporary folder: typed round trips, direct
 * and background writes, damaged files, folders that cannot be written and the choice of default
 * folder. Most tests write through one store and then open a second on the same folder, so the
 * values they check come from disk and not from the first store's memory. Tests of damage write
 * the bad content with plain File calls before opening the store that has to cope with it. One log
 * serves all stores of a test, so an error count covers everything opened so far; xUnit builds a
 * new instance for each test, so nothing carries over.
 */
using System.Runtime.InteropServices;
using System.Text;
using Velmora.Platform;

namespace Velmora.Tests.Platform;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// The path is only composed here, not created, which lets tests assert that a store left the
    /// disk untouched. The GUID gives each test a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { EchoToConsole = false };

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void An_in_memory_store_keeps_its_values_for_every_engine_that_shares_it_and_never_touches_the_disk()
    {
        var store = PreferencesStore.InMemory(_folder, _log);
        store.SetInt("Level", 7);
        store.SetString("Name", "x");
        store.DeleteKey("Name");
        store.SetInt("Gone", 1);
        // "Name" is already deleted and "Level" fails the predicate, so one key is removed and the
        // count is 1.
        Assert.Equal(1, store.DeleteKeys(k => k == "Gone"));
        // With a file behind the store these two calls would lead to a write; here they must leave
        // no folder, which the last assertion checks.
        store.WriteInBackground();
        store.Flush();

        var engine = new Engine(new EngineOptions { Log = _log, Preferences = store });
        Assert.Same(store, engine.Preferences);
        Assert.Equal(7, engine.Preferences.GetInt("Level"));
        Assert.False(engine.Preferences.HasKey("Name"));
        Assert.Equal(_folder, store.DirectoryPath);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void Values_round_trip_through_a_new_store_by_type()
    {
        var store = Open();
        store.SetInt("Level", -42);
        store.SetInt("Max", int.MaxValue);
        store.SetFloat("Volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so these two values need another
        // written form to survive the round trip.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", "Işık \"quoted\"\nline");
        store.SetString("Empty", "");

        var again = Open();
        Assert.Equal(-42, again.GetInt("Level"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("Far"));
        Assert.Equal("Işık \"quoted\"\nline", again.GetString("Name"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty", "fallback"));

        // A key read as another type than it holds gives the fallback.
        Assert.Equal(7, again.GetInt("Volume", 7));
        Assert.Equal("x", again.GetString("Level", "x"));
        Assert.Equal(2f, again.GetFloat("Name", 2f));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_missing_file_gives_defaults_and_no_log()
    {
        var store = Open();
        Assert.False(store.HasKey("Level"));
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(3, store.GetInt("Level", 3));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        Assert.Equal("", store.GetString("Name"));
        // Looking up keys must not create the file as a side effect.
        Assert.False(File.Exists(store.FilePath));
        Assert.Equal(Path.Combine(_folder, "preferences.json"), store.FilePath);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_write_is_on_disk_when_the_setter_returns()
    {
        var store = Open();
        // Each check below opens a new store while this one is still in use and unflushed, so the
        // value can only be there if the setter itself wrote it.
        store.SetInt("A", 1);
        Assert.Equal(1, Open().GetInt("A"));
        store.SetFloat("B", 2.5f);
        Assert.Equal(2.5f, Open().GetFloat("B"));
        store.SetString("C", "three");
        Assert.Equal("three", Open().GetString("C"));
        store.SetInt("A", 4);
        Assert.Equal(4, Open().GetInt("A"));
        // The type has to change along with the value: an entry still marked as an int would make
        // GetString give its fallback.
        store.SetString("A", "now text");
        Assert.Equal("now text", Open().GetString("A"));
        store.DeleteKey("B");
        var last = Open();
        Assert.False(last.HasKey("B"));
        Assert.Equal("now text", last.GetString("A"));
        Assert.Equal("three", last.GetString("C"));

        Assert.False(File.Exists(store.TempPath));
        // The lock file stays in the folder after the writes, so it belongs in the list. GetFiles
        // promises no order, hence the ordinal sort, which puts the shorter name first.
        Assert.Equal(["preferences.json", "preferences.json.lock"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(_log.Errors());
    }

    [Fact]
    public void Writes_in_the_background_read_back_at_once_and_leave_the_same_file_once_flushed()
    {
        // A subfolder keeps the two files apart for comparison, and Dispose still removes both.
        string other = Path.Combine(_folder, "background");
        var direct = Open();
        var behind = new PreferencesStore(other, _log);
        behind.WriteInBackground();
        foreach (var store in new[] { direct, behind })
        {
            for (int i = 0; i < 50; i++)
            {
                store.SetInt("Count", i);
            }

            store.SetFloat("Volume", 0.25f);
            store.SetString("Name", "Işık");
            store.SetString("Gone", "soon");
            store.DeleteKey("Gone");
        }

        // These reads come before Flush, so they must give the latest values (49 is the last of 0
        // to 49) whether or not the background write has finished.
        Assert.Equal(49, behind.GetInt("Count"));
        Assert.False(behind.HasKey("Gone"));
        behind.Flush();

        // Comparing bytes covers key order and formatting as well as the values.
        Assert.Equal(File.ReadAllBytes(direct.FilePath), File.ReadAllBytes(behind.FilePath));
        Assert.Equal("Işık", new PreferencesStore(other, _log).GetString("Name"));
        Assert.False(File.Exists(behind.TempPath));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_failing_background_write_logs_one_error_and_its_recovery_once_flushed()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        // The parent of this folder is a plain file, so the folder cannot be created and each
        // write fails until the file is deleted.
        var store = new PreferencesStore(Path.Combine(blocker, "prefs"), _log);
        store.WriteInBackground();
        store.SetInt("Level", 3);
        // Flushing after each change forces two separate failures; without it both changes might
        // go out in one write, and the single error below would prove less.
        store.Flush();
        store.SetInt("Level", 4);
        store.Flush();

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Contains(store.FilePath, Assert.Single(_log.Errors()));

        // With the plain file gone the folder can be created, so the next write succeeds. The
        // recovery message must be the last log line and must not count as an error.
        File.Delete(blocker);
        store.SetInt("Level", 5);
        store.Flush();
        Assert.Contains("Preferences saved again", _log.Lines[^1].Text);
        Assert.Equal(5, new PreferencesStore(Path.Combine(blocker, "prefs"), _log).GetInt("Level"));
        Assert.Single(_log.Errors());
    }

    [Fact]
    public void A_half_written_temporary_file_loses_to_the_good_file_and_is_removed()
    {
        var store = Open();
        store.SetInt("HighestOpenedLevel", 5);
        store.SetString("Name", "kept");
        // Imitates a process that stopped in mid-write: the text breaks off with its braces open.
        // It says 9 where the good file says 5, so the value read shows which file was used.
        File.WriteAllText(store.TempPath, "{\n  \"HighestOpenedLevel\": {\n    \"t\": \"int\",\n    \"v\": 9");

        var again = Open();
        Assert.Equal(5, again.GetInt("HighestOpenedLevel"));
        Assert.Equal("kept", again.GetString("Name"));
        Assert.False(File.Exists(again.TempPath));
        Assert.Empty(_log.Errors());

        again.SetInt("HighestOpenedLevel", 6);
        Assert.Equal(6, Open().GetInt("HighestOpenedLevel"));
    }

    /// <summary>
    /// The third case lacks its final brace, and the fourth is valid JSON whose top level is an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Level\": {\"t\": \"int\", \"v\": 3}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": {\"t\": \"string\", \"v\": \"\u00ff\"}}")] // written as Latin-1: the lone 0xFF byte is not UTF-8
    public void A_corrupt_file_is_moved_aside_with_one_error_and_the_store_goes_on(string content)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "preferences.json");
        byte[] bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(path, bytes);

        var store = Open();
        Assert.False(store.HasKey("Level"));
        Assert.Equal(0, store.GetInt("Level"));
        string error = Assert.Single(_log.Errors());
        Assert.Contains(path, error);
        // Moving the file must keep its content byte for byte and leave the normal path free for
        // the next write.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-1"));
        Assert.False(File.Exists(path));

        store.SetInt("Level", 8);
        Assert.Equal(8, Open().GetInt("Level"));
        // Still one error: the file written by SetInt is sound, so opening it again adds nothing
        // to the log.
        Assert.Single(_log.Errors());
    }

    /// <summary>
    /// In order: a bare number instead of an object, a fraction, a number in quotes, a value above
    /// int.MaxValue (2147483647), a type the store has no setter for, a missing value, and a float
    /// whose text is no number.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("{\"t\": \"int\", \"v\": 3.5}")]
    [InlineData("{\"t\": \"int\", \"v\": \"3\"}")]
    [InlineData("{\"t\": \"int\", \"v\": 99999999999}")]
    [InlineData("{\"t\": \"bool\", \"v\": true}")]
    [InlineData("{\"t\": \"string\"}")]
    [InlineData("{\"t\": \"float\", \"v\": \"lots\"}")]
    public void A_bad_entry_is_skipped_with_one_error_and_every_other_key_kept(string badValue)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "preferences.json");
        // The bad entry sits between two good ones, so a reader that stopped at the first problem
        // would lose "Name".
        string content = "{\"HighestOpenedLevel\": {\"t\": \"int\", \"v\": 30}, \"LevelStarCount1\": " + badValue +
            ", \"Name\": {\"t\": \"string\", \"v\": \"kept\"}}";
        File.WriteAllText(path, content);

        var store = Open();
        Assert.Equal(30, store.GetInt("HighestOpenedLevel"));
        Assert.Equal("kept", store.GetString("Name"));
        Assert.False(store.HasKey("LevelStarCount1"));
        string error = Assert.Single(_log.Errors());
        Assert.Contains("\"LevelStarCount1\"", error);
        // The copy set aside holds the whole file as found, bad entry included, even though the
        // good keys stay in use.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt-1"));

        store.SetInt("LevelStarCount1", 3);
        var again = Open();
        Assert.Equal(3, again.GetInt("LevelStarCount1"));
        Assert.Equal(30, again.GetInt("HighestOpenedLevel"));
        Assert.Single(_log.Errors());
    }

    [Fact]
    public void Files_moved_aside_are_numbered_without_overwriting()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, "first");
        // Opening alone moves the file, as no key is read here. That frees the path for the second
        // file, which must then take number 2 and leave number 1 as it is.
        Open();
        File.WriteAllText(path, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(path + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt-2"));
        Assert.Equal(2, _log.Errors().Count());
    }

    [Fact]
    public void An_unwritable_folder_logs_one_error_and_keeps_values_in_memory()
    {
        // A folder beneath a plain file can never be created, even by a superuser.
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = new PreferencesStore(Path.Combine(blocker, "prefs"), _log);

        // All three changes fail to reach the disk, yet the log may hold only one error, so
        // repeated failures must not be reported again.
        store.SetInt("Level", 3);
        store.SetString("Name", "still here");
        store.DeleteKey("Name");

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(store.HasKey("Name"));
        string error = Assert.Single(_log.Errors());
        Assert.Contains(store.FilePath, error);
    }

    [Fact]
    public void A_write_that_cannot_replace_the_file_leaves_no_temporary_file()
    {
        // A folder occupies the path of the file itself. The temporary file beside it can be
        // written, but it cannot take that place, so the write fails at its last step and has to
        // clean up.
        Directory.CreateDirectory(Path.Combine(_folder, "preferences.json"));
        var store = Open();
        store.SetInt("Level", 3);

        Assert.Single(_log.Errors());
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(3, store.GetInt("Level"));
    }

    /// <summary>
    /// XDG_CONFIG_HOME counts on Linux only, and only as an absolute path: "relative/conf" gives
    /// way to .config under HOME. The last folder is lower case on Linux and capitalised on the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/home/ada", "/xdg/conf", null, "/xdg/conf/velmora")]
    [InlineData("Linux", "/home/ada", null, null, "/home/ada/.config/velmora")]
    [InlineData("Linux", "/home/ada", "", null, "/home/ada/.config/velmora")]
    [InlineData("Linux", "/home/ada", "relative/conf", null, "/home/ada/.config/velmora")]
    [InlineData("OSX", "/Users/ada", "/xdg/conf", null, "/Users/ada/Library/Application Support/Velmora")]
    [InlineData("Windows", "/home/ada", "/xdg/conf", "/appdata/roaming", "/appdata/roaming/Velmora")]
    public void The_default_folder_follows_the_platform_rules(string os, string home, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        // Platform and environment are both passed in, so each row runs on any machine. Separators
        // are evened out below because Path.Combine uses those of the machine running the test.
        string folder = PreferencesStore.DefaultDirectory(OSPlatform.Create(os.ToUpperInvariant()), name => environment.GetValueOrDefault(name));
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_default_folder_honours_XDG_CONFIG_HOME_on_this_machine()
    {
        string config = Path.Combine(_folder, "config");
        // Other variables read as null, so on Linux this folder can only come from
        // XDG_CONFIG_HOME; elsewhere the variable must be ignored.
        string folder = PreferencesStore.DefaultDirectory(name => name == "XDG_CONFIG_HOME" ? config : null);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(Path.Combine(config, "velmora"), folder);
        }
        else
        {
            Assert.NotEqual(Path.Combine(config, "velmora"), folder);
        }
    }

    /// <summary>
    /// A new store reads the file afresh, so calling this in mid-test stands for a restart of the
    /// program.
    /// </summary>
    private PreferencesStore Open() => new(_folder, _log);
}
