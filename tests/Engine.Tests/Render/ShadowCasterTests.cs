/*
 * Places shadow casters in a headless scene, runs a frame and reads the matrices that the frame
 * describes. A matrix maps the unit sphere to the caster's ellipsoid, so transforming the centre
 * and axis ends shows its position, size and turn together. A camera object exists in each scene
 * because the selection of casters depends on the distance to it.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;

namespace Stuntway.Engine.Tests.Render;

public class ShadowCasterTests
{
    /// <summary>
    /// The caller takes over the host and has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Eye) Viewer()
    {
        var host = new HeadlessHost();
        var eye = host.Engine.CreateObject("eye");
        eye.Add(new Camera());
        return (host, eye);
    }

    private static ShadowCaster Caster(GameEngine e, string name, Vector3 at)
    {
        var o = e.CreateObject(name);
        // A quarter turn about Y takes local Z to world X, and local X to world -Z.
        o.Transform.SetPose(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        return o.Add(new ShadowCaster { Size = new Vector3(2f, 1f, 4f), Offset = new Vector3(0f, -0.5f, 0f) });
    }

    [Fact]
    public void A_caster_is_described_as_the_ellipsoid_of_its_size_at_its_pose()
    {
        var (host, _) = Viewer();
        using var _ = host;
        var caster = Caster(host.Engine, "car", new Vector3(10f, 3f, 0f));
        host.RunFrames(1);

        var shape = Assert.Single(host.Frame.ShadowCasters.ToArray());
        // The unit sphere's ends land on the body's turned axes: length along world X, width along world Z.
        Assert.Equal(new Vector3(10f, 2.5f, 0f), Vector3.Transform(Vector3.Zero, shape));
        // Half the length of 4 takes the nose from X = 10 to 12; half the width of 2 puts the side
        // at Z = -1. The offset lowers the centre from 3 to 2.5.
        var nose = Vector3.Transform(Vector3.UnitZ, shape);
        var side = Vector3.Transform(Vector3.UnitX, shape);
        Assert.Equal(new Vector3(12f, 2.5f, 0f), nose, new Vector3Tolerance(1e-4f));
        Assert.Equal(new Vector3(10f, 2.5f, -1f), side, new Vector3Tolerance(1e-4f));

        caster.Enabled = false;
        Assert.Empty(host.Frame.ShadowCasters.ToArray());
        caster.Enabled = true;
        caster.Object.Destroy();
        host.RunFrames(1);
        Assert.Empty(host.Frame.ShadowCasters.ToArray());
    }

    [Fact]
    public void Beyond_the_most_a_frame_draws_the_casters_nearest_the_camera_are_kept()
    {
        var (host, _) = Viewer();
        using var _ = host;
        var distances = new[] { 50f, 5f, 40f, 10f, 30f, 20f, 60f };
        foreach (var d in distances)
        {
            Caster(host.Engine, "c" + d, new Vector3(0f, 0.5f, d));
        }

        host.RunFrames(1);
        // Both sides are sorted, so the test fixes which casters are kept but not their order in
        // the frame.
        var kept = host.Frame.ShadowCasters.ToArray().Select(m => m.Translation.Z).Order();
        Assert.Equal(distances.Order().Take(FrameDescription.MaxShadowCasters), kept);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
