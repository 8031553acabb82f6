using Stuntway.Content.Courses;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Platform;

namespace Stuntway.Game.Tests;

/// <summary>The data files the game ships, read through one store for the whole test run (each file is read once).</summary>
internal static class Shipped
{
    /// <summary>A store over the shipped assets.</summary>
    public static ContentStore Content { get; } = new(ContentStore.DefaultRoot, _ => { });

    /// <summary>The shipped roster.</summary>
    public static VehicleRoster Roster => VehicleRoster.Load(Content);

    /// <summary>The test course.</summary>
    public static Course TestCourse => Content.Load(ProvingGroundCourse, CourseLoader.Instance);

    /// <summary>Level <paramref name="level"/>, numbered from 1.</summary>
    public static Course Level(int level) => LevelFiles.Load(Content, level);

    /// <summary>Every level in order.</summary>
    public static IReadOnlyList<Course> Levels => [.. Enumerable.Range(1, LevelFiles.Count).Select(Level)];

    private const string ProvingGroundCourse = Stuntway.Content.ProvingGround.TestCourseFile;
}
