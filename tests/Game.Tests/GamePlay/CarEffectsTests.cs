/*
 * Drives the real car through the game's levels in a headless run and judges its effects by what
 * comes out: particle counts in named pools, the frame's draw batches, and the volumes and events
 * of sounds. Run starts a level with scripted controls in place of the player's; the tests then
 * drive, drop or place the car and step frames. BoostAndSmoke serves the allocation test, once as
 * an unmeasured warm-up and then for the measured frames.
 */
using System.Numerics;
using Stuntway.Content;
using Stuntway.Content.Audio;
using Stuntway.Content.Courses;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Render;
using Stuntway.Game.Tests.Support;
using Stuntway.Packages.Particles;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game.Tests.GamePlay;

/// <summary>What the car throws up and sounds like on a real course: glints, smoke, dust, flame, squeal, wind and thuds.</summary>
public sealed class CarEffectsTests
{
    private static GamePlayRun Run(out ScriptedDriveInput controls, int level = 2)
    {
        // A lambda cannot capture an out parameter, so the input is held in a local first. It is
        // attached before the first frame, so the car obeys the script from the start, and half a
        // second then lets it settle. The caller disposes the run.
        var input = new ScriptedDriveInput();
        var run = new GamePlayRun(level, beforeFirstFrame: r => r.Controller.PlayerBody[0].Get<VehicleController>()!.Input = input);
        controls = input;
        run.Host.RunSeconds(0.5);
        return run;
    }

    private static ParticlePool Pool(GamePlayRun run, string name) => run.Engine.FindByName(name)!.Get<ParticlePool>()!;

    /// <summary>
    /// Single makes the lookup strict: it throws unless exactly one source on the car or its
    /// children holds this clip.
    /// </summary>
    private static AudioSource Source(GamePlayRun run, AudioClip clip) =>
        run.Controller.MyPlayerIs!.SelfAndDescendants().SelectMany(o => o.Behaviours.OfType<AudioSource>()).Single(s => s.Clip == clip);

    [Fact]
    public void A_coin_pickup_throws_a_few_small_glints_and_nothing_that_could_fill_the_screen()
    {
        using var run = Run(out _);
        var coin = run.Volumes(TriggerTags.Coins)[0];
        run.PlaceCar(coin.Transform.Position, frames: 4);

        var glints = Pool(run, "Sparkles");
        Assert.InRange(glints.Count, 4, 20);
        var frame = run.Host.Frame;
        var batch = Assert.Single(frame.Batches, b => b.Mesh == ParticleShapes.Star);
        foreach (var m in batch.Transforms.ToArray())
        {
            // The length of the matrix's first row is the scale along x, taken here as the glint's
            // width in metres.
            var width = new Vector3(m.M11, m.M12, m.M13).Length();
            var distance = Vector3.Distance(m.Translation, frame.CameraPosition);
            // The limit grows with distance, so a glint near the camera has to be smaller; 1e-4
            // allows for rounding, and 0.5 m caps the width at any range.
            Assert.True(width <= distance * glints.Look.MaxViewWidth + 1e-4f && width < 0.5f, $"a glint {width:F2} m wide at {distance:F1} m");
        }

        run.Host.RunSeconds(1.0);
        Assert.Equal(0, glints.Count);
    }

    [Fact]
    public void A_handbrake_slide_smokes_and_squeals_and_speed_brings_up_the_wind()
    {
        using var run = Run(out var controls);
        var squeal = Source(run, GameSounds.TyreSqueal);
        var wind = Source(run, GameSounds.Wind);
        Assert.True(squeal.IsPlaying && wind.IsPlaying && squeal.Volume == 0f, "both loops run, silent at rest");
        var still = wind.Volume;

        controls.Value = new DriveInput(1f, 0f);
        run.Host.RunSeconds(1.5);
        Assert.Equal(0, Pool(run, "TyreSmoke").Count);
        Assert.True(wind.Volume > still, $"wind {wind.Volume:F3} at {run.Car!.Speed:F1} m/s, {still:F3} at rest");

        controls.Value = new DriveInput(0f, 0f, Handbrake: true);
        run.Host.RunSeconds(0.3);
        Assert.True(Pool(run, "TyreSmoke").Count > 3, $"{Pool(run, "TyreSmoke").Count} puffs");
        Assert.True(squeal.Volume > 0.05f, $"squeal {squeal.Volume:F3}");
    }

    [Fact]
    public void A_landing_throws_dust_and_thuds_louder_the_harder_it_comes_down()
    {
        using var run = Run(out _);
        var start = run.Car!.Object.Transform.Position;
        var thud = Source(run, GameSounds.LandingThud);
        var volumes = new List<float>();
        // Four times the height gives about twice the touchdown speed, which leaves room for the
        // factor of 1.5 required at the end.
        foreach (var height in new[] { 1.5f, 6f })
        {
            run.Engine.Audio.Backend.Stop(thud);
            run.Car.PlaceAt(start + Vector3.UnitY * height, run.Car.Object.Transform.Rotation);
            // Remembers how many sound events came before, so only a thud from this drop counts.
            var heard = run.Host.Audio.Events.Count;
            run.Host.RunUntil(() => run.Host.Audio.Events.Skip(heard).Any(e => e.Clip == GameSounds.LandingThud.Name), maxFrames: 180);
            Assert.Contains(run.Host.Audio.Events.Skip(heard), e => e.Clip == GameSounds.LandingThud.Name);
            volumes.Add(thud.Volume);
            Assert.True(Pool(run, "LandingDust").Count > 0, $"dust after a {height} m drop");
            // Time for this drop's dust and bounces to die down, so they do not pass for those of
            // the next.
            run.Host.RunSeconds(1.5);
        }

        Assert.True(volumes[1] > volumes[0] * 1.5f, $"thuds {string.Join(", ", volumes.Select(v => v.ToString("F2")))}");
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(4, false)]
    public void What_a_landing_throws_up_is_snow_on_snowy_levels_and_sand_in_the_desert(int level, bool snow)
    {
        using var run = Run(out _, level);
        run.Car!.PlaceAt(run.Car.Object.Transform.Position + Vector3.UnitY * 5f, run.Car.Object.Transform.Rotation);
        run.Host.RunUntil(() => Pool(run, "LandingDust").Count > 0, maxFrames: 180);
        // Picks the one batch of translucent puffs with a clearly visible tint; Single throws if
        // another such batch is drawn.
        var tints = run.Host.Frame.Batches.Single(b => b.Material.Translucent && b.Tints.ToArray().Any(t => t.A > 100) && b.Mesh == ParticleShapes.Puff).Tints.ToArray();
        var (r, g, bl) = (tints.Average(t => t.R), tints.Average(t => t.G), tints.Average(t => t.B));
        // Snow must be bright and at least as blue as red, as (200, 210, 220) with a mean of 210
        // would be; sand needs red more than 30 above blue, as in (200, 170, 120).
        Assert.True(snow ? bl >= r && (r + g + bl) / 3 > 170 : r > bl + 30, $"level {level}: dust of ({r:F0}, {g:F0}, {bl:F0})");
    }

    [Fact]
    public void Boosting_lights_a_flame_of_particles_behind_the_car_and_a_smoking_boosting_frame_allocates_nothing()
    {
        // A first run pays for what the runtime does once (code compiled again after its first calls); the second is measured.
        BoostAndSmoke(measured: 0);
        var bytes = SteadyAllocation.Frames(() =>
        {
            var (frames, smoking) = BoostAndSmoke(measured: 30);
            Assert.True(smoking, "the car boosted and smoked through the measured frames");
            return frames;
        });
        Assert.True(bytes.Length == 0, $"frames that allocated (frame, bytes): {string.Join(", ", bytes)}");
    }

    /// <summary>
    /// With measured at 0 the range is empty, so the warm-up call goes through the same steps and
    /// returns no frames.
    /// </summary>
    private static ((long, long)[] Bytes, bool Smoking) BoostAndSmoke(int measured)
    {
        using var run = Run(out var controls);
        // Pickups, checkpoints and tips make their effects and sounds (a moment's work, not a steady frame): these frames are of driving alone.
        foreach (var tag in new[] { TriggerTags.Coins, TriggerTags.CheckPoint, TriggerTags.Tutorial })
        {
            foreach (var volume in run.Engine.FindAllWithTag(tag))
            {
                volume.Destroy();
            }
        }

        controls.Value = new DriveInput(1f, 0f, Boost: true);
        run.Host.RunSeconds(0.8);
        var flame = Pool(run, "ExhaustFlames");
        Assert.True(flame.Count > 5, $"{flame.Count} flame tongues");
        var car = run.Car!;
        // Projects the flame's offset from the car onto its forward direction; a negative result
        // means behind.
        var behind = Vector3.Dot(run.Host.Frame.Batches.Single(b => b.Mesh == ParticleShapes.Tongue).Transforms[0].Translation - car.Object.Transform.Position, car.Forward);
        Assert.True(behind < -0.5f, $"the flame is {behind:F1} m ahead of the centre");

        // Locked rear wheels smoke; the pools have seen their busiest frames before the measured ones.
        controls.Value = new DriveInput(1f, 0f, Boost: true, Handbrake: true);
        for (var i = 0; i < 18; i++)
        {
            // The window's first descriptions make their buffers: unmeasured.
            run.Host.FrameAllocation();
        }

        // The frame number is read before FrameAllocation runs the frame, hence the + 1. ToArray
        // forces the lazy query here, so the frames are driven before the smoke is checked and the
        // run is disposed.
        var bytes = Enumerable.Range(0, measured).Select(_ => (run.Engine.Time.Frame + 1, run.Host.FrameAllocation())).Where(f => f.Item2 != 0).ToArray();
        return (bytes, car.IsBoosting && Pool(run, "TyreSmoke").Count > 0);
    }
}
