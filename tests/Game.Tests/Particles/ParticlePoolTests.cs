/*
 * Checks how many particles a ParticlePool accepts, how they move, fade and expire, how they are
 * sized and turned for a camera, and that a steady run allocates no memory. The tests emit into a
 * pool on a headless host, advance frames and read Host.Frame, where the pool's particles arrive
 * as one batch of transforms and tints. Tests of size and facing call Eye before the frame runs,
 * since both depend on the camera.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;
using Stuntway.Packages.Particles;

namespace Stuntway.Game.Tests.Particles;

public sealed class ParticlePoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private ParticlePool Pool(ParticleLook look, int capacity = 64) =>
        _host.Engine.CreateObject("pool").Add(new ParticlePool { Look = look, Capacity = capacity });

    /// <summary>
    /// Places a camera and turns it to the target. CreateWorld puts the negated forward argument on
    /// the Z axis, so passing at - lookAt makes local +Z point at the target. The two points must
    /// differ and must not lie one straight above the other, or the axes cannot be built.
    /// </summary>
    private void Eye(Vector3 at, Vector3 lookAt)
    {
        var eye = _host.Engine.CreateObject("eye");
        eye.Transform.SetPose(at, Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(at, Vector3.Normalize(at - lookAt), Vector3.UnitY)));
        eye.Add(new Camera());
    }

    [Fact]
    public void A_burst_is_one_batch_that_never_outgrows_the_pool_and_is_gone_after_its_lifetime()
    {
        var pool = Pool(new ParticleLook { Lifetime = 0.5f }, capacity: 40);
        // Emit returns how many particles found room: 30 of 30 first, then 10 of 30, because the
        // capacity is 40.
        Assert.Equal(30, pool.Emit(Vector3.Zero, Vector3.UnitY, 30, Rgba.White));
        Assert.Equal(10, pool.Emit(Vector3.Zero, Vector3.UnitY, 30, Rgba.White));
        _host.RunFrames(1);

        var batch = Assert.Single(_host.Frame.Batches);
        Assert.Equal(40, batch.Count);
        Assert.Same(ParticleShapes.Puff, batch.Mesh);

        _host.RunSeconds(0.55);
        Assert.Equal(0, pool.Count);
        Assert.Empty(_host.Frame.Batches);
    }

    [Fact]
    public void Particles_fly_fall_fade_and_stand_still_while_time_is_stopped()
    {
        var pool = Pool(new ParticleLook { Lifetime = 2f, LifetimeJitter = 0f, Spread = 0f, Drag = 0f, Gravity = new Vector3(0f, -10f, 0f) });
        pool.Emit(Vector3.Zero, new Vector3(5f, 0f, 0f), 1, Rgba.White);
        _host.RunSeconds(1.0);
        // After 1 s, x is 5 * 1 and y is half of -10 * 1 * 1, which is -5; the ranges leave room
        // for stepping by frames. Half of the 2 s life is over, so alpha is near 255 / 2.
        var at = _host.Frame.Batches[0].Transforms[0].Translation;
        Assert.InRange(at.X, 4.8f, 5.2f);
        Assert.InRange(at.Y, -5.3f, -4.7f);
        Assert.InRange(_host.Frame.Batches[0].Tints[0].A, 100, 155);

        _host.Engine.Time.Scale = 0f;
        _host.RunSeconds(1.0);
        Assert.Equal(at, _host.Frame.Batches[0].Transforms[0].Translation);
    }

    /// <summary>
    /// The width limit is distance * 0.04, which gives 0.012, 0.06 and 0.24, all far below the size
    /// of 3. Nearer than 2, alpha must also stay below 255 * distance / 2 + 1, about 39 at 0.3.
    /// Drawing no batch at all passes too.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void However_close_to_the_camera_no_particle_is_drawn_wider_than_its_share_of_the_view(float distance)
    {
        // Big shapes right in front of the lens: what once filled the picture when a car drove through a coin's burst.
        var look = new ParticleLook { StartSize = 3f, EndSize = 3f, Spread = 0f, MaxViewWidth = 0.04f, NearFade = 2f };
        Eye(new Vector3(0f, 0f, -distance), Vector3.Zero);
        Pool(look).Emit(Vector3.Zero, Vector3.Zero, 5, Rgba.White);
        _host.RunFrames(1);

        var batch = _host.Frame.Batches.SingleOrDefault(b => b.Mesh == look.Shape);
        Assert.True(distance >= look.NearFade || batch is null || batch.Tints.ToArray().All(t => t.A < 255 * distance / look.NearFade + 1), "near ones fade");
        foreach (var m in batch is null ? [] : batch.Transforms.ToArray())
        {
            // The first matrix row is the shape's X axis, so its length is the scale across the
            // view.
            var width = new Vector3(m.M11, m.M12, m.M13).Length();
            Assert.True(width <= distance * look.MaxViewWidth + 1e-4f, $"{width:F3} m wide at {distance} m");
        }
    }

    [Fact]
    public void Shapes_face_the_camera()
    {
        Eye(new Vector3(10f, 3f, 0f), Vector3.Zero);
        Pool(new ParticleLook { Spread = 0f }).Emit(Vector3.Zero, Vector3.Zero, 1, Rgba.White);
        _host.RunFrames(1);
        var m = _host.Frame.Batches.Single(b => b.Mesh == ParticleShapes.Puff).Transforms[0];
        // The third row is the shape's Z axis. A dot product above 0.99 keeps it within about 8
        // degrees of the direction to the camera.
        var front = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        Assert.True(Vector3.Dot(front, Vector3.Normalize(new Vector3(10f, 3f, 0f))) > 0.99f, $"front {front}");
    }

    [Fact]
    public void Emitting_and_drawing_every_frame_allocates_nothing()
    {
        Eye(new Vector3(0f, 2f, -8f), Vector3.Zero);
        var pool = Pool(new ParticleLook { Lifetime = 0.4f }, capacity: 80);
        var emitter = _host.Engine.CreateObject("emitter").Add(new Support.EveryFrame(() => pool.Emit(Vector3.Zero, Vector3.UnitY, 6, Rgba.White)));
        // Warmed past the point where the runtime compiles the hot code again, which allocates once.
        for (var i = 0; i < 300; i++)
        {
            _host.FrameAllocation();
        }

        // ToArray makes the lazy query run its 60 frames here, before the pool is counted. More
        // than 20 live particles shows that those frames had work to do.
        var bytes = Enumerable.Range(0, 60).Select(_ => _host.FrameAllocation()).Where(b => b != 0).ToArray();
        Assert.True(pool.Count > 20 && emitter.IsActiveAndEnabled, $"{pool.Count} alive");
        Assert.True(bytes.Length == 0, $"frames that allocated: {string.Join(", ", bytes)}");
    }
}
