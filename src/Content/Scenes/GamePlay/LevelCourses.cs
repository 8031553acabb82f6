using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// The campaign in the gameplay scene: one entry per level, and for the level played its hidden course with its spawn point, its
/// level record (objectives, items, countdown, bonus, bands), its scene events (water) and its tutorial.
/// </summary>
/// <remarks>
/// The level logic keeps every level but the one it plays and destroys the rest at start-up, so the others are empty entries that
/// cost nothing to make or destroy; only the played level's file is read and its course built.
/// </remarks>
internal static class LevelCourses
{
    /// <summary>Name of the empty object standing for a level that is not played.</summary>
    public const string UnplayedName = "UnplayedLevel";

    /// <summary>
    /// Gives <paramref name="controller"/> one entry per level file in <c>Levels</c> and <c>SpawnPoints</c>, builds <paramref name="course"/>
    /// as level <paramref name="played"/> (none when null), and has the controller build any other level it is set up with.
    /// </summary>
    /// <param name="onDamaged">Called when a level asked for later cannot be read, with its fault.</param>
    public static void Build(GameEngine engine, KV_GameController controller, int? played, Course? course, Action<DataFileException> onDamaged)
    {
        var built = new bool[LevelFiles.Count];
        AddUnplayed(engine, controller, LevelFiles.Count);

        var courses = new Course?[LevelFiles.Count];
        if (played is { } p && course is not null)
        {
            Place(engine, controller, p, course);
            built[p - 1] = true;
            courses[p - 1] = course;
        }

        // A run started again drives a course as built, from the file already read.
        controller.RebuildCourse = n =>
        {
            if (n >= 1 && n <= LevelFiles.Count && courses[n - 1] is { } again)
            {
                Place(engine, controller, n, again);
            }
        };

        // Free mode draws its level as the level starts: that one is read and built then.
        controller.LevelChosen += n =>
        {
            if (n < 1 || n > LevelFiles.Count || built[n - 1])
            {
                return;
            }

            built[n - 1] = true;
            if (LevelFiles.TryLoad(engine.Platform.Content, n, out var drawn, out var fault))
            {
                Place(engine, controller, n, drawn);
                courses[n - 1] = drawn;
            }
            else
            {
                onDamaged(fault);
            }
        };
    }

    /// <summary>
    /// Gives <paramref name="controller"/> an empty entry for every level file and <paramref name="course"/>, one of the player's own,
    /// as the entry after them (where the controller plays an own course), its car starting at <paramref name="start"/> when given.
    /// </summary>
    public static void BuildOwn(GameEngine engine, KV_GameController controller, Course course, CourseSpawn? start)
    {
        var slot = LevelFiles.Count + 1;
        AddUnplayed(engine, controller, slot);
        void PlaceOwn()
        {
            Place(engine, controller, slot, course);
            if (start is not null)
            {
                controller.SpawnPoints[slot - 1].Transform.SetPose(start.Position, start.Orientation);
            }
        }

        PlaceOwn();
        controller.RebuildCourse = n =>
        {
            if (n == slot)
            {
                PlaceOwn();
            }
        };
    }

    private static void AddUnplayed(GameEngine engine, KV_GameController controller, int count)
    {
        for (var n = 1; n <= count; n++)
        {
            var root = engine.CreateObject(UnplayedName);
            root.SetActive(false);
            controller.Levels.Add(new Level_Data { LevelObject = root });
            controller.SpawnPoints.Add(engine.CreateObject("SpawnPoint", root));
        }
    }

    // Builds level n's course and puts it in the level's entries, in place of the empty ones.
    private static void Place(GameEngine engine, KV_GameController controller, int n, Course course)
    {
        var (level, spawn) = BuildLevel(engine, controller, n, course);
        controller.Levels[n - 1].LevelObject?.Destroy();
        controller.Levels[n - 1] = level;
        controller.SpawnPoints[n - 1] = spawn;
    }

    private static (Level_Data Level, SceneObject Spawn) BuildLevel(GameEngine engine, KV_GameController controller, int n, Course course)
    {
        var plan = course.Level ?? throw new ArgumentException($"{course.Name} has no level section", nameof(course));
        GameTutorial? tutorial = null;
        var built = CourseBuilder.Build(engine, course, hidden: true, (o, t) => Attach(o, t, plan, tutorial));
        var spawn = engine.CreateObject("SpawnPoint", built.Root);
        spawn.Transform.SetPose(built.SpawnPosition, built.SpawnRotation);

        var level = new Level_Data
        {
            LevelObject = built.Root,
            isTimeBased = plan.IsTimeBased,
            Minutes = plan.Minutes,
            Seconds = plan.Seconds,
            ThisLevelCoins = plan.ThisLevelCoins,
            GiveReward = plan.GiveReward,
            RewardLevels = [.. plan.RewardLevels.Select(b => new Reward_Data
            {
                MinTime = b.MinTime,
                MaxTime = b.MaxTime,
                RewardInfo = [.. b.Rewards.Select(r => new Reward_Info { RewardType = r.Type, RewardAmount = r.Amount })],
            })],
            Medals = plan.Medals,
            Items = [.. built.Items.Zip(built.ItemSpots, (item, spot) => new ItemSpawner { Item = item, SpawnPoint = spot.Transform })],
        };
        if (plan.Tutorial.Count > 0)
        {
            tutorial = BuildTutorial(engine, built.Root, controller, n, plan.Tutorial);
            // The tutorial is the level's first objective: it reports itself once its last message is done.
            level.Objectives.Add(new Objectives_Info { Instruction = "Follow the driving tips" });
        }

        level.Objectives.AddRange(built.Objectives.Select(o => new Objectives_Info { FinishPoint = o, Instruction = o.Tag + " " + o.Name }));
        return (level, spawn);
    }

    private static void Attach(SceneObject volume, CourseTrigger trigger, CourseLevel plan, GameTutorial? tutorial)
    {
        switch (trigger.Tag)
        {
            case TriggerTags.Water:
                volume.Add(new SinkInWater());
                break;
            case TriggerTags.Tutorial:
                var message = plan.Tutorial.Select(t => t.Trigger).ToList().IndexOf(trigger.Id ?? "") + 1;
                volume.Add(new TutorialVolume { Tutorial = tutorial, Message = message });
                break;
        }
    }

    // The messages sit on a canvas of the level's own, under its course, so they go when another level is played.
    private static GameTutorial BuildTutorial(GameEngine engine, SceneObject course, KV_GameController controller, int level, IReadOnlyList<CourseTutorialTip> tips)
    {
        var canvas = engine.CreateObject("TutorialCanvas", course);
        canvas.SetActive(false);
        canvas.Add(new UiCanvas { SortOrder = 1 });
        var panel = MenuKit.Panel(canvas, "MsgPanel", Palette.Night.WithAlpha(0.78f), new UiSlot(MenuKit.Top, new Vector2(0, 160), new Vector2(820, 70)), 0.4f);
        panel.BlocksPointer = false;
        panel.Outline = Palette.Orange.WithAlpha(0.6f);
        panel.Object.SetActive(false);
        var messages = new List<SceneObject>();
        for (var i = 0; i < tips.Count; i++)
        {
            var text = MenuKit.Label(panel.Object, "Instruction" + (i + 1), tips[i].Text, TextStyle.Strong(28),
                new UiSlot(MenuKit.Center, Vector2.Zero, new Vector2(800, 60)));
            text.Object.SetActive(false);
            messages.Add(text.Object);
        }

        var tutorial = canvas.Add(new GameTutorial { Instruction = messages, MsgPanel = panel.Object });
        course.Add(new ShowWhenPlayed { Controller = controller, Level = level, Target = canvas });
        return tutorial;
    }

    /// <summary>Shows its target once the level controller has set its level up, so a tutorial waits for the cut scene; hides it when the run ends.</summary>
    private sealed class ShowWhenPlayed : Behaviour
    {
        private bool _shown;

        public KV_GameController? Controller { get; init; }

        public int Level { get; init; }

        public SceneObject? Target { get; init; }

        protected override void OnFrame()
        {
            if (Controller is not { } c || c.currentLevel != Level || Target is not { } target)
            {
                return;
            }

            if (!_shown && c.FinishCount > 0)
            {
                _shown = true;
                target.SetActive(true);
            }
            else if (_shown && c.ResultStarted && target.ActiveSelf)
            {
                target.SetActive(false);
            }
        }
    }
}
