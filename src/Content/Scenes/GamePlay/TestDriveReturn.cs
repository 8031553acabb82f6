using Stuntway.Engine.Core;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>Ends a test drive on its key, whatever the run is doing (driving, paused, or on its result), and goes back without saving.</summary>
internal sealed class TestDriveReturn : Behaviour
{
    private bool _leaving;

    /// <summary>The controller of the test drive.</summary>
    public KV_GameController? Controller { get; init; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_leaving && Controller is { OwnCourse.TestDrive: true } c && Engine.Input.WasPressed(OwnCourseRun.TestDriveReturnKey))
        {
            _leaving = true;
            c.MainMenu();
        }
    }
}
