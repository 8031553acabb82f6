using System.Numerics;
using Stuntway.Content.Courses;

namespace Stuntway.Content.Editor;

/// <summary>Where the editor's free camera looks from: a point on the grid it circles, its heading, its tilt and its distance.</summary>
/// <param name="Focus">The point the camera looks at, in metres.</param>
/// <param name="Yaw">Heading in degrees about +Y; 0 looks along +Z, positive turns toward +X.</param>
/// <param name="Pitch">Degrees the view looks down from level, between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</param>
/// <param name="Distance">Metres from the camera to <paramref name="Focus"/>, between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</param>
public readonly record struct EditorView(Vector3 Focus, float Yaw, float Pitch, float Distance)
{
    /// <summary>Vertical field of view of the editor camera, in degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>Shape of the picture the view is drawn into (the canvas is letterboxed to it).</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>Flattest tilt, in degrees: lower and the grid would fill the picture edge-on.</summary>
    public const float MinPitch = 10f;

    /// <summary>Steepest tilt, in degrees, short of straight down so the heading stays defined.</summary>
    public const float MaxPitch = 89f;

    /// <summary>Closest the camera comes to its focus, in metres.</summary>
    public const float MinDistance = 6f;

    /// <summary>Farthest the camera goes from its focus, in metres.</summary>
    public const float MaxDistance = 900f;

    /// <summary>The camera's orientation: it looks along its +Z.</summary>
    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(Yaw), float.DegreesToRadians(Pitch), 0f);

    /// <summary>The unit direction the camera looks along.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Where the camera stands, in metres.</summary>
    public Vector3 Eye => Focus - Forward * Distance;

    /// <summary>The level unit vector ahead of the camera's heading.</summary>
    public Vector3 Ahead => new(MathF.Sin(float.DegreesToRadians(Yaw)), 0f, MathF.Cos(float.DegreesToRadians(Yaw)));

    /// <summary>The level unit vector to the right of the picture.</summary>
    /// <remarks>Seen from behind a camera facing +Z, world -X is on the right of the picture.</remarks>
    public Vector3 ScreenRight => new(-MathF.Cos(float.DegreesToRadians(Yaw)), 0f, MathF.Sin(float.DegreesToRadians(Yaw)));

    /// <summary>A view over <paramref name="course"/>: looking at the middle of its pieces from far enough to see them all.</summary>
    public static EditorView Over(Course course)
    {
        var (min, max) = SceneryPlacement.Bounds(course);
        var centre = (min + max) / 2f;
        var reach = Vector3.Distance(min, max);
        return new EditorView(centre with { Y = max.Y }, 0f, 50f, Math.Clamp(reach * 1.2f, 40f, MaxDistance));
    }

    /// <summary>This view moved over the grid by <paramref name="right"/> metres to the picture's right and <paramref name="ahead"/> metres ahead.</summary>
    public EditorView Panned(float right, float ahead) => this with { Focus = Focus + ScreenRight * right + Ahead * ahead };

    /// <summary>This view turned about its focus by <paramref name="yaw"/> degrees and tilted by <paramref name="pitch"/> degrees.</summary>
    public EditorView Orbited(float yaw, float pitch)
    {
        var heading = (Yaw + yaw) % 360f;
        return this with { Yaw = heading < 0f ? heading + 360f : heading, Pitch = Math.Clamp(Pitch + pitch, MinPitch, MaxPitch) };
    }

    /// <summary>This view with its distance multiplied by <paramref name="factor"/> (below 1 comes closer).</summary>
    public EditorView Zoomed(float factor) => this with { Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance) };

    /// <summary>The ray from the eye through a point of the 1280 x 720 canvas: its origin and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) Ray(Vector2 canvasPoint)
    {
        var view = Matrix4x4.CreateLookAt(Eye, Focus, Vector3.Transform(Vector3.UnitY, Rotation));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(FieldOfView), Aspect, 0.1f, 2000f);
        Matrix4x4.Invert(view * projection, out var toWorld);
        var x = canvasPoint.X / 640f - 1f;
        var y = 1f - canvasPoint.Y / 360f;
        var near = Unproject(new Vector3(x, y, 0f), toWorld);
        var far = Unproject(new Vector3(x, y, 1f), toWorld);
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>Where the ray through a canvas point meets the level plane at <paramref name="height"/>, or null when it runs above it.</summary>
    public Vector3? OnPlane(Vector2 canvasPoint, float height)
    {
        var (origin, direction) = Ray(canvasPoint);
        if (direction.Y > -1e-4f && origin.Y > height || direction.Y < 1e-4f && origin.Y < height)
        {
            return null;
        }

        var t = (height - origin.Y) / direction.Y;
        return t is > 0f and < 5000f ? origin + direction * t : null;
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 toWorld)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
