using Stuntway.Content.Audio;
using Stuntway.Content.Vehicles;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Ui;
using Stuntway.Game;

namespace Stuntway.Content;

/// <summary>One hidden drivable body per roster vehicle, each tagged as the player's collider, with its trigger handler, effects and sounds.</summary>
internal static class PlayerVehicles
{
    private static readonly Rgba CoinGlint = new(255, 214, 70);
    private static readonly Rgba CheckPointGlint = new(110, 240, 140);

    /// <summary>
    /// The roster of <paramref name="engine"/>'s content, or the built-in first vehicle alone when the file cannot be used (logged as an
    /// error), so a damaged roster still leaves every level playable.
    /// </summary>
    public static VehicleRoster Roster(GameEngine engine)
    {
        var roster = VehicleRoster.LoadOrBuiltIn(engine.Platform.Content, out var fault);
        if (fault is not null)
        {
            engine.Log.Error(RosterFaultText(fault));
        }

        return roster;
    }

    /// <summary>What the player and the log are told when the roster file cannot be used.</summary>
    public static string RosterFaultText(DataFileException fault) =>
        $"The vehicle list could not be read, so only the {VehicleRoster.BuiltIn[0].Name} can be driven. {fault.Message}";

    /// <summary>
    /// Builds the bodies in roster order; <paramref name="grabText"/> is the "+1" the trigger handler hides after a pickup, and
    /// <paramref name="environment"/> the level file's environment, which colours what a landing throws up.
    /// </summary>
    public static List<SceneObject> Build(GameEngine engine, VehicleRoster roster, SceneObject grabText, string? environment = null)
    {
        var bodies = VehicleBodyBuilder.BuildAll(engine, roster, engine.CreateObject("Vehicles"));
        var pools = EffectPools.Build(engine, environment);
        var coinBurst = Sparkle.Of(pools.Sparkles, CoinGlint);
        var checkPointBurst = Sparkle.Of(pools.Sparkles, CheckPointGlint);
        for (var b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            body.Tag = SinkInWater.PlayerTag;

            // After the wheels, the flame and the lamps, so the body's own child order stays as the vehicle package expects.
            var sounds = engine.CreateObject("Sounds", body);
            var coin = sounds.Add(new AudioSource { Clip = GameSounds.CoinPickup, Volume = SoundMix.Coin });
            var checkPoint = sounds.Add(new AudioSource { Clip = GameSounds.CheckPoint, Volume = SoundMix.CheckPoint });
            body.Add(new PlayerActions
            {
                CoinAudio = coin,
                CoinParticle = coinBurst,
                CPAudio = checkPoint,
                CPParticle = checkPointBurst,
                GrabText = grabText,
            });
            body.Add(new BoostWhoosh { Source = sounds.Add(new AudioSource { Volume = SoundMix.Boost }) });
            body.Add(new CarSounds
            {
                Wind = sounds.Add(new AudioSource { Clip = GameSounds.Wind, Loop = true, Priority = 64 }),
                Squeal = sounds.Add(new AudioSource { Clip = GameSounds.TyreSqueal, Loop = true, Priority = 64 }),
                Thud = sounds.Add(new AudioSource { Clip = GameSounds.LandingThud }),
            });
            body.Add(new CarEffects { Pools = pools, Exhaust = VehicleMeshes.For(roster[b]).Flame.Bounds.Center });
        }

        return [.. bodies];
    }
}
