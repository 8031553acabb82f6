/*
 * Plays the MY COURSES tab through a running game: courses and a broken file are put in the store,
 * the tab is opened by clicks, and its rows are read and pressed like a player would. The helpers
 * go from the store to the tab's row for a file name and on to the row's labels. Both tests fill
 * the store before they open level selection. One follows a course through a driven race to its
 * result and back; the other checks which rows can start a race.
 */
using Stuntway.Content;
using Stuntway.Content.Courses;
using Stuntway.Content.Editor;
using Stuntway.Engine.Input;
using Stuntway.Engine.Ui;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.Editor;

/// <summary>
/// Level selection's MY COURSES tab over the player's course store: checked courses play, drafts and damaged files are listed and
/// cannot be, and a course played from the tab comes back to it with its best time and medal, the save file untouched.
/// </summary>
public sealed class MyCoursesTabTests : IDisposable
{
    private const string DamagedFile = "Half Written.json";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a game host of its
    /// own, ended by Dispose.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through the running game's own platform, so what a test saves here is what the tab
    /// lists.
    /// </summary>
    private MyCourses Store => MyCourses.For(_game.Engine.Platform, _ => { });

    /// <summary>
    /// Throws with the file name when the row is missing, which tells more than a null reference
    /// further on.
    /// </summary>
    private Widget Row(string fileName) => _game.Host.FindWidget("Course:" + fileName) ?? throw new InvalidOperationException($"no row for {fileName}");

    /// <summary>
    /// A missing child or label gives an empty text, so the comparison fails with the expected
    /// words instead of an exception.
    /// </summary>
    private string Text(Widget row, string child) => row.Object.FindChild(child)?.Get<Label>()?.Text ?? "";

    private void OpenLevelSelectionOnCourses()
    {
        _game.Start(Scenes.LevelSelection);
        _game.Host.RunFrames(2);
        _game.Host.Click("MyCoursesTab");
        _game.Host.RunFrames(1);
    }

    // A course laid piece by piece in the editor (a ramp, a kicker, a checkpoint on the ramp's top and the finish), as the check passes it.
    private static Course BuiltAndChecked()
    {
        var edits = CourseEdits.Blank("Built Here");
        foreach (var kind in new[] { ElementKind.Road, ElementKind.Ramp, ElementKind.Road, ElementKind.Kicker, ElementKind.Road, ElementKind.Road, ElementKind.Finish })
        {
            var placed = edits.PlaceSnapped(kind);
            Assert.True(placed.IsDone, $"{kind}: {placed.Refusal}");
        }

        // The ramp's end gives both place and heading, so the gate stands across the road at its
        // top.
        var checkpointAt = edits.Elements.First(e => e.Kind == ElementKind.Ramp).End!.Value;
        var checkpoint = edits.Place(ElementKind.CheckPoint, checkpointAt);
        Assert.True(checkpoint.IsDone, checkpoint.Refusal);
        var report = CourseCheck.Run(edits.Course, null, CancellationToken.None);
        Assert.True(report.Passed, string.Join("; ", report.Faults.Select(f => f.Message)));
        // Hands back the course from the report, not the one still in the editor.
        return report.Checked!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_checked_course_is_played_from_the_tab_to_its_result_and_comes_back_with_its_time_and_the_save_as_it_was(bool builtInTheEditor)
    {
        var course = builtInTheEditor ? BuiltAndChecked() : PlayerCourseFixture.Build();
        Assert.True(Store.SaveChecked(course).IsDone);
        // Written before the bytes are read, so the file holds known progress that the race could
        // disturb.
        SaveData.Instance.Level = 4;
        SaveData.Instance.Coins = 90;
        KV_SaveLoad.SaveProgress();
        var save = File.ReadAllBytes(_game.SavePath);
        var file = MyCourses.SafeFileName(course.Name);

        OpenLevelSelectionOnCourses();
        Assert.False(_game.Engine.FindByName("LevelsView") is { IsLive: true }, "the tab hides the level grid");
        var row = Row(file);
        Assert.True(row.Object.IsLive && ((Button)row).Interactable, "a checked course can be pressed");
        Assert.Equal("NO TIME YET", Text(row, "CourseStatus"));

        _game.Host.Click(row.Object.Name);
        // The car appears some frames after the click, so the wait is for the player and not just
        // for the controller.
        _game.Host.RunUntil(() => KV_GameController.Instance is { MyPlayerIs: not null }, 120);
        var c = KV_GameController.Instance!;
        Assert.Equal(course.Name, c.OwnCourse?.Name);
        // Constructing the driver is enough to have it steer the car, so the object itself is not
        // kept.
        _ = new ScriptedDriver(c.MyPlayerIs!.Get<VehicleController>()!, PlayerCourseFixture.Route(course));
        // Stops at whichever end screen comes first, so a lost race fails at once on the next
        // check instead of running to the limit of 3600.
        _game.Host.RunUntil(() => c.Game_Elements.LevelComplete!.IsLive || c.Game_Elements.OfferWall!.IsLive || c.Game_Elements.LevelFailed!.IsLive, 60 * 60);
        Assert.True(c.Game_Elements.LevelComplete!.IsLive, "the scripted driver finished the course played from level selection");
        // Kept now, because the click below leaves the race.
        var result = c.Race.Result!;
        _game.Host.RunSeconds(3);
        _game.Host.Click("MenuResultBtn");
        _game.Host.RunFrames(3);

        Assert.Equal(nameof(Scenes.LevelSelection), _game.ActiveScene);
        // Looked up again: level selection has been loaded anew, and the earlier row belonged to
        // the scene before the race.
        row = Row(file);
        Assert.True(row.Object.IsLive, "level selection comes back on the tab the course was played from");
        Assert.Equal("BEST " + RaceText.Time(result.Milliseconds), Text(row, "CourseStatus"));
        // Holds whether or not the driver earns a medal: the icon is there exactly when the result
        // has one.
        Assert.Equal(result.Medal != Medal.None, row.Object.FindChild("Medal") is not null);
        Assert.Equal(save, File.ReadAllBytes(_game.SavePath));
        Assert.Equal((4, 90), (SaveData.Instance.Level, SaveData.Instance.Coins));
    }

    [Fact]
    public void Drafts_and_damaged_files_are_listed_with_what_is_wrong_and_cannot_be_played_while_a_checked_one_plays_from_the_keyboard()
    {
        var store = Store;
        Assert.True(store.SaveDraft(PlayerCourseFixture.Build("A Draft")).IsDone);
        Assert.True(store.SaveChecked(PlayerCourseFixture.Build("B Checked")).IsDone);
        // The text breaks off inside a string, so it cannot be read as JSON.
        File.WriteAllText(Path.Combine(store.Folder, DamagedFile), "{ \"name\": \"Half");
        var listed = store.List().Single(e => e.FileName == DamagedFile);

        OpenLevelSelectionOnCourses();
        var draft = Row(MyCourses.SafeFileName("A Draft"));
        Assert.Equal("NOT CHECKED", Text(draft, "CourseStatus"));
        Assert.False(((Button)draft).Interactable, "a draft cannot be played");
        var damaged = Row(DamagedFile);
        Assert.Equal("DAMAGED", Text(damaged, "CourseStatus"));
        Assert.Equal(listed.Error, Text(damaged, "CourseError"));
        Assert.False(((Button)damaged).Interactable, "a damaged file cannot be played");
        // Asks the run directly, past the disabled buttons, so the refusal does not depend on the
        // tab alone.
        Assert.False(PlayerCourseRun.Play(_game.Engine, store.List().Single(e => e.Name == "A Draft")), "a draft is not played whatever asks for it");
        Assert.False(PlayerCourseRun.Play(_game.Engine, listed), "nor is a damaged file");
        // The frames after the clicks give a wrongly started race time to change the scene.
        _game.Host.Click(draft.Object.Name);
        _game.Host.Click(damaged.Object.Name);
        _game.Host.RunFrames(2);
        Assert.Equal(nameof(Scenes.LevelSelection), _game.ActiveScene);

        // From the tab the arrows reach the one course that plays, passing over the two that do not.
        var checkedRow = Row(MyCourses.SafeFileName("B Checked"));
        // Stops as soon as the row has the focus; the limit of six presses keeps a focus that
        // never arrives from looping forever.
        for (var i = 0; i < 6 && _game.Engine.Ui.Focused != checkedRow; i++)
        {
            _game.Host.PressKey(Key.Down);
        }

        Assert.Same(checkedRow, _game.Engine.Ui.Focused);
        _game.Host.PressKey(Key.Enter);
        _game.Host.RunUntil(() => KV_GameController.Instance is { MyPlayerIs: not null }, 120);
        Assert.Equal("B Checked", KV_GameController.Instance?.OwnCourse?.Name);
    }
}
