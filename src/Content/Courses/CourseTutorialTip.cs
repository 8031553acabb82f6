namespace Stuntway.Content.Courses;

/// <summary>One instruction message of a level's tutorial and the volume whose crossing dismisses it.</summary>
/// <param name="Text">The message shown to the player; never empty.</param>
/// <param name="Trigger">Id of the trigger tagged "Tutorial" that dismisses the message when the car enters it.</param>
public sealed record CourseTutorialTip(string Text, string Trigger);
