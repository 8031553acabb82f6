using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Input;
using Stuntway.Engine.Render;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>
/// Level 1's cut scene: a camera flight over the course along its driving line, high and behind, looking ahead. A click or any key
/// skips it (after a moment, so the press that started the level does not); either way its end starts the level.
/// </summary>
internal sealed class IntroFlight : Behaviour
{
    /// <summary>Flight speed along the driving line, in metres per second.</summary>
    public const float Speed = 38f;

    /// <summary>Seconds at the start in which input does not skip.</summary>
    public const float Grace = 0.4f;

    private float _elapsed;
    private float _length;
    private bool _ended;

    /// <summary>The driving line to fly, in metres.</summary>
    public IReadOnlyList<Vector3> Route { get; init; } = [];

    /// <summary>The course flown over, shown while the flight runs.</summary>
    public SceneObject? Course { get; init; }

    /// <summary>Seconds the whole flight takes.</summary>
    public float Duration => Math.Clamp(_length / Speed, 5f, 12f);

    /// <summary>Whether the flight has ended (played out or skipped).</summary>
    public bool Ended => _ended;

    /// <inheritdoc />
    protected override void OnBecameLive()
    {
        _length = 0f;
        for (var i = 1; i < Route.Count; i++)
        {
            _length += Vector3.Distance(Route[i - 1], Route[i]);
        }

        Course?.SetActive(true);

        Object.Get<Camera>()?.MakeActive();
        Place(0f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_ended)
        {
            return;
        }

        _elapsed += Time.UnscaledDelta;
        var skipped = _elapsed > Grace && (Engine.Input.PressedThisFrame.Count > 0 || Engine.Input.PointerEvents.Any(e => e.Kind == PointerEventKind.Down));
        if (skipped || _elapsed >= Duration)
        {
            End();
            return;
        }

        Place(_elapsed / Duration);
    }

    /// <summary>Ends the flight at once and starts the level.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Object.Get<Abcd>()?.MyStartLevel();
    }

    // High over the line and a little behind, looking at a point further along it; eased so it settles toward the finish.
    private void Place(float t)
    {
        if (Route.Count == 0)
        {
            return;
        }

        var eased = t * t * (3f - 2f * t);
        var at = PointAt(eased * _length);
        var ahead = PointAt(Math.Min(_length, eased * _length + 30f));
        var heading = ahead - at;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var eye = at - heading * 18f + new Vector3(0f, 14f - 5f * eased, 0f);
        var look = Vector3.Normalize(ahead + Vector3.UnitY * 1.5f - eye);
        Object.Transform.SetPose(eye, LookRotation(look));
    }

    private Vector3 PointAt(float distance)
    {
        for (var i = 1; i < Route.Count; i++)
        {
            var leg = Vector3.Distance(Route[i - 1], Route[i]);
            if (distance <= leg || i == Route.Count - 1)
            {
                return Vector3.Lerp(Route[i - 1], Route[i], leg > 0f ? Math.Clamp(distance / leg, 0f, 1f) : 1f);
            }

            distance -= leg;
        }

        return Route[0];
    }

    // The rotation that turns +Z to the direction, keeping +Y up.
    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
