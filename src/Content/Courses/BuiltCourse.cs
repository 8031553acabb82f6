using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Content.Courses;

/// <summary>A course built into a scene: its root object, the default start pose and the trigger volume objects in file order.</summary>
/// <param name="Root">Parent of every object the course made; destroying it removes the course.</param>
/// <param name="SpawnPosition">Where a car starts, in metres.</param>
/// <param name="SpawnRotation">Which way a car starts facing.</param>
/// <param name="Triggers">The trigger volume objects, tagged as in the file.</param>
public sealed record BuiltCourse(SceneObject Root, Vector3 SpawnPosition, Quaternion SpawnRotation, IReadOnlyList<SceneObject> Triggers);
