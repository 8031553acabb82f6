using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Content.Courses;

/// <summary>A course built into a scene: its root object, the default start pose and the trigger volume objects in file order.</summary>
/// <param name="Root">Parent of every object the course made; destroying it removes the course.</param>
/// <param name="SpawnPosition">Where a car starts, in metres.</param>
/// <param name="SpawnRotation">Which way a car starts facing.</param>
/// <param name="Triggers">The trigger volume objects, tagged as in the file; a hidden course fills this in when it is first shown.</param>
public sealed record BuiltCourse(SceneObject Root, Vector3 SpawnPosition, Quaternion SpawnRotation, IReadOnlyList<SceneObject> Triggers)
{
    /// <summary>The objective volumes in chain order (the checkpoints, then the finish point), made at once even for a hidden course.</summary>
    public IReadOnlyList<SceneObject> Objectives { get; init; } = [];

    /// <summary>The item objects in file order, each drawn as its kind.</summary>
    public IReadOnlyList<SceneObject> Items { get; init; } = [];

    /// <summary>Where each item of <see cref="Items"/> belongs: one marker object per item, in the same order.</summary>
    public IReadOnlyList<SceneObject> ItemSpots { get; init; } = [];
}
