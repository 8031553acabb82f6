using Stuntway.Game;

namespace Stuntway.Content.Courses;

/// <summary>
/// Whether the course's own motions (moving water, lit pad arrows, turning coins) run. Behind a result panel they stand still:
/// the run is over, and a picture that does not change lets the window skip its frames instead of drawing the whole world again
/// sixty times a second for a panel the player is reading.
/// </summary>
internal static class CourseMotion
{
    public static bool Still => KV_GameController.Instance is { ResultShown: true };
}
