namespace Stuntway.Content.Editor;

/// <summary>The level section as the editor offers it: the course's name, its sky and light set and its countdown.</summary>
/// <param name="Name">The course's name.</param>
/// <param name="Environment">One of <see cref="Courses.LevelEnvironments.Names"/>.</param>
/// <param name="CountdownSeconds">The countdown in whole seconds, or null for none.</param>
public sealed record LevelSettings(string Name, string Environment, int? CountdownSeconds);
