using Stuntway.Engine.Input;

namespace Stuntway.Game;

/// <summary>
/// A course of the player's own played in the gameplay scene instead of a campaign level: it never changes the campaign (no level
/// opened, no current level moved, no coins paid, nothing saved), and keeps its best times under its own name in the records.
/// </summary>
/// <param name="Name">The course's name, shown where a level shows its number and name.</param>
/// <param name="RecordName">The name its finished runs are kept under in the records book; null keeps none.</param>
/// <param name="TestDrive">A test drive from the editor: no ads, no revive offer (a fall puts the car straight back), no records.</param>
/// <param name="ReturnScene">The scene the menu buttons (and <see cref="TestDriveReturnKey"/> in a test drive) go back to.</param>
public sealed record OwnCourseRun(string Name, string? RecordName, bool TestDrive, string ReturnScene)
{
    /// <summary>The key that ends a test drive and goes back to <see cref="ReturnScene"/>.</summary>
    public const Key TestDriveReturnKey = Key.F5;

    /// <summary>A test drive of <paramref name="name"/>, going back to <paramref name="returnScene"/>: no records are kept.</summary>
    public static OwnCourseRun ForTestDrive(string name, string returnScene) => new(name, null, true, returnScene);

    /// <summary>A played course kept in the records under <paramref name="recordName"/>, going back to <paramref name="returnScene"/>.</summary>
    public static OwnCourseRun ForPlay(string name, string recordName, string returnScene) => new(name, recordName, false, returnScene);
}
