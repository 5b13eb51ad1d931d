/*
 * Drives EditorSession through saving, opening, pasting and closing, and compares the files in the
 * harness's levels folder before and after. Each test starts from an empty level 6 that counts as
 * saved. When the session needs a decision, the call returns false and Question says what is being
 * asked; the test then answers with Overwrite, SaveAsNextFree, SaveAndClose, Discard or Cancel.
 * The closing tests make further sessions on the same engine, so that each close starts from a
 * known saved state.
 */
using System.Numerics;
using Velmora.Desktop;
using Velmora.Platform;
using Velmora.Tests.Game;
using static Velmora.Tests.Authoring.AuthoringScene;
using static Velmora.Tests.Game.LevelFiles;

namespace Velmora.Tests.Authoring;

/// <summary>The editor never replaces a file unasked, never loses work on close, and never drops what it cannot show.</summary>
[Collection(GameCollection.Name)]
public sealed class EditorSaveRulesTests : IDisposable
{
    /// <summary>
    /// Has no target, and Save refuses such a level, so this text can't be mistaken for something
    /// the session saved.
    /// </summary>
    private const string Theirs = "{\"levelNumber\":6,\"shootCount\":2,\"levelStarsMinShootCounts\":[0],\"levelObjects\":[]}\n";
    private readonly GameHarness _h = new();
    private readonly EditorSession _session;

    public EditorSaveRulesTests()
    {
        _session = new EditorSession(_h.Engine, new LevelEditor(Level(6, 3)));
        // Makes the empty level the baseline for unsaved changes; what a test does afterwards
        // counts as new work.
        _session.MarkSaved();
        _session.Start();
        _h.Host.StepFrames(1);
    }

    public void Dispose() => _h.Dispose();

    private string File6 => Path.Combine(_h.LevelsDirectory, "6.json");

    /// <summary>
    /// One target is the least a level needs to pass validation, so tests call this before a save
    /// that should get past it.
    /// </summary>
    private void PlaceTarget() => _session.Editor.Place(LevelObjectType.TargetBlue, new Vector2(0f, 4f));

    [Fact]
    public void A_level_without_a_target_is_not_valid_and_is_not_saved()
    {
        // A hole puts an object in the list without being a target, so the refusal is about the
        // missing target and not about an empty list.
        _session.Editor.Place(LevelObjectType.Hole, new Vector2(0f, 4f));

        Assert.False(_session.Save());

        Assert.StartsWith("Not saved: 1 invalid value. Level, levelObjects: needs at least one target", _session.Status, StringComparison.Ordinal);
        Assert.False(File.Exists(File6));
        Assert.Contains(_session.Editor.Validate(), i => i.Field == "levelObjects");
    }

    [Fact]
    public void A_new_file_is_written_at_once_and_saving_it_again_asks_nothing_but_keeps_the_last_save_as_bak()
    {
        PlaceTarget();
        Assert.True(_session.Save(), _session.Status);
        Assert.Equal(EditorQuestion.None, _session.Question);
        // The first save replaced nothing, so there is nothing to back up. The second one moves
        // the first text into the .bak file.
        Assert.False(File.Exists(File6 + ".bak"));
        string first = File.ReadAllText(File6);

        _session.Editor.EditLevel(l => l.shootCount = 5);
        Assert.True(_session.Save(), _session.Status);

        Assert.Equal(first, File.ReadAllText(File6 + ".bak"));
        Assert.Equal(5, Parse(File.ReadAllText(File6)).shootCount);
    }

    [Theory]
    [InlineData("overwrite", 6, true)]
    [InlineData("next free", 8, false)] // 7 is taken
    [InlineData("cancel", 6, false)]
    public void Saving_over_a_file_this_session_did_not_write_asks_first(string answer, int savedAs, bool replaced)
    {
        // Written behind the session's back, so the session has no record of having saved this
        // file itself.
        File.WriteAllText(File6, Theirs);
        _h.WithLevel(7, Json(7, 3, [0], Blue(0f, 5f)));
        PlaceTarget();

        Assert.False(_session.Save());
        Assert.Equal(EditorQuestion.Overwrite, _session.Question);
        // 6 is being edited and 7.json exists, so 8 is the first number free after them.
        Assert.Equal(8, _session.NextFreeNumber);
        Assert.Contains("6.json.bak", _session.Status, StringComparison.Ordinal);
        Assert.Equal(Theirs, File.ReadAllText(File6));

        bool saved = answer switch
        {
            "overwrite" => _session.Overwrite(),
            "next free" => _session.SaveAsNextFree(),
            _ => Cancel(),
        };

        Assert.Equal(answer != "cancel", saved);
        Assert.Equal(EditorQuestion.None, _session.Question);
        Assert.Equal(savedAs, _session.Editor.Level.levelNumber);
        Assert.Equal(replaced, File.ReadAllText(File6) != Theirs);
        // File.Exists has to come first, because reading a missing .bak would throw. That is the
        // situation after "next free" and "cancel", where 6.json keeps its text.
        Assert.Equal(replaced, File.Exists(File6 + ".bak") && File.ReadAllText(File6 + ".bak") == Theirs);
        Assert.Equal(answer == "next free", File.Exists(Path.Combine(_h.LevelsDirectory, "8.json")));
    }

    /// <summary>
    /// Gives Cancel a result so that it fits the switch beside the two saving answers; false stands
    /// for nothing saved.
    /// </summary>
    private bool Cancel()
    {
        _session.Cancel();
        return false;
    }

    [Fact]
    public void New_keeps_the_number_and_a_pasted_code_brings_its_own()
    {
        PlaceTarget();
        _session.New();
        Assert.Equal(6, _session.Editor.Level.levelNumber);

        // The code carries number 12, and the save below follows it: 12.json appears and 6.json is
        // not created.
        Assert.True(_session.PasteCode(LevelShareCode.Encode(Level(12, 3, Blue(1f, 5f)))), _session.Status);

        Assert.Equal(12, _session.Editor.Level.levelNumber);
        Assert.True(_session.Save(), _session.Status);
        Assert.True(File.Exists(Path.Combine(_h.LevelsDirectory, "12.json")));
        Assert.False(File.Exists(File6));
    }

    /// <summary>
    /// The first text doesn't parse at all. The second parses and holds a good target, but one
    /// object of kind 9 is enough to refuse the whole file, since saving without that object would
    /// lose it.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "not json", "{ this is not a level", "cannot be opened" },
        { "unknown kind", Json(6, 3, [0], Blue(0f, 5f), Obj((LevelObjectType)9, 1f, 5f)), "unknown kind (9)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_the_editor_cannot_edit_whole_keeps_the_number_asked_for_and_is_replaced_only_when_the_author_says_so(string why, string text, string reason)
    {
        File.WriteAllText(File6, text);
        // Moves the editor off number 6 first, so that finding 6 after the failed Open proves that
        // Open set it.
        _session.Editor.EditLevel(l => l.levelNumber = 1);

        Assert.False(_session.Open(6), why);

        Assert.True(_session.StatusIsError);
        Assert.Contains(reason, _session.Status, StringComparison.Ordinal);
        Assert.Equal(6, _session.Editor.Level.levelNumber);
        Assert.Empty(_session.Editor.Level.levelObjects);
        // The session now shows an empty level under the number of a file that still has content.
        // Nothing counts as unsaved, yet a later save must ask before it replaces that content.
        Assert.False(_session.HasUnsavedChanges);
        PlaceTarget();
        Assert.False(_session.Save());
        Assert.Equal(EditorQuestion.Overwrite, _session.Question);
        Assert.Equal(text, File.ReadAllText(File6));

        Assert.True(_session.Overwrite(), _session.Status);
        Assert.Equal(text, File.ReadAllText(File6 + ".bak"));
    }

    [Fact]
    public void A_pasted_code_with_an_object_the_editor_cannot_show_is_refused_and_the_level_stays()
    {
        PlaceTarget();
        // The good target comes before the odd object. A paste that took objects one by one would
        // change the number or the object count checked below.
        var odd = Level(9, 3, Blue(0f, 5f), Obj((LevelObjectType)9, 1f, 5f));

        Assert.False(_session.PasteCode(LevelShareCode.Encode(odd)));

        Assert.True(_session.StatusIsError);
        Assert.Equal(6, _session.Editor.Level.levelNumber);
        Assert.Single(_session.Editor.Level.levelObjects);
    }

    [Fact]
    public void Unsaved_work_marks_the_title_and_closing_asks_to_save_discard_or_cancel()
    {
        Assert.True(_session.RequestClose()); // nothing to lose yet
        Assert.DoesNotContain("*", _session.Title, StringComparison.Ordinal);

        // Shares the first session's editor but keeps its own saved mark, so the target placed
        // through _session shows as unsaved work here too.
        var again = new EditorSession(_h.Engine, _session.Editor);
        again.MarkSaved();
        PlaceTarget();
        Assert.StartsWith("* Level 6", again.Title, StringComparison.Ordinal);

        Assert.False(again.RequestClose());
        Assert.Equal(EditorQuestion.UnsavedChanges, again.Question);
        // Cancel withdraws the question without approving the close, so the next RequestClose has
        // to ask again.
        again.Cancel();
        Assert.False(again.CloseApproved);

        Assert.False(again.RequestClose());
        Assert.True(again.SaveAndClose(), again.Status);
        Assert.True(again.CloseApproved);
        Assert.True(File.Exists(File6));
        Assert.DoesNotContain("*", again.Title, StringComparison.Ordinal);
    }

    [Fact]
    public void Discarding_closes_without_writing_and_save_on_close_over_a_foreign_file_still_asks()
    {
        File.WriteAllText(File6, Theirs);
        var session = new EditorSession(_h.Engine, new LevelEditor(Level(6, 3)));
        session.MarkSaved();
        PlaceTargetIn(session);

        Assert.False(session.RequestClose());
        // Choosing to save does not cover replacing a foreign file, so a second question follows
        // and the close stays unapproved. Overwrite answers it and completes the pending close
        // too, with no further RequestClose.
        Assert.False(session.SaveAndClose());
        Assert.Equal(EditorQuestion.Overwrite, session.Question);
        Assert.False(session.CloseApproved);
        Assert.True(session.Overwrite(), session.Status);
        Assert.True(session.CloseApproved);

        var other = new EditorSession(_h.Engine, new LevelEditor(Level(7, 3)));
        other.MarkSaved();
        PlaceTargetIn(other);
        Assert.False(other.RequestClose());
        // Approves the close and leaves the disk alone: 7.json is not there afterwards.
        other.Discard();
        Assert.True(other.CloseApproved);
        Assert.False(File.Exists(Path.Combine(_h.LevelsDirectory, "7.json")));
    }

    private static void PlaceTargetIn(EditorSession session) => session.Editor.Place(LevelObjectType.TargetBlue, new Vector2(0f, 4f));

    /// <summary>
    /// A named levels folder wins and is used as it stands, while a data folder gets "levels"
    /// added. HOME marks the default directory, which is known only at run time and so can't be
    /// written in an attribute.
    /// </summary>
    [Theory]
    [InlineData(null, null, "HOME/levels")]
    [InlineData(null, "/d", "/d/levels")]
    [InlineData("/mine", "/d", "/mine")]
    public void Saves_go_to_the_players_own_levels_folder_unless_a_folder_is_named(string? levels, string? data, string expected)
    {
        string folder = EditorHost.SaveFolder(new EditorOptions { LevelsDirectory = levels, DataDirectory = data });

        Assert.Equal(expected.Replace("HOME", PreferencesStore.DefaultDirectory(), StringComparison.Ordinal), folder);
    }
}
