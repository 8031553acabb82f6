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
    private static readonly Func<GameEngine, SceneObject> CoinBurst = Sparkle.Of(new Rgba(255, 210, 60));
    private static readonly Func<GameEngine, SceneObject> CheckPointBurst = Sparkle.Of(new Rgba(80, 230, 120));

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

    /// <summary>Builds the bodies in roster order; <paramref name="grabText"/> is the "+1" the trigger handler hides after a pickup.</summary>
    public static List<SceneObject> Build(GameEngine engine, VehicleRoster roster, SceneObject grabText)
    {
        var bodies = VehicleBodyBuilder.BuildAll(engine, roster, engine.CreateObject("Vehicles"));
        foreach (var body in bodies)
        {
            body.Tag = SinkInWater.PlayerTag;

            // After the wheels, the flame and the lamps, so the body's own child order stays as the vehicle package expects.
            var sounds = engine.CreateObject("Sounds", body);
            var coin = sounds.Add(new AudioSource { Clip = GameSounds.CoinPickup, Volume = 0.8f });
            var checkPoint = sounds.Add(new AudioSource { Clip = GameSounds.CheckPoint });
            body.Add(new PlayerActions
            {
                CoinAudio = coin,
                CoinParticle = CoinBurst,
                CPAudio = checkPoint,
                CPParticle = CheckPointBurst,
                GrabText = grabText,
            });
            body.Add(new BoostWhoosh { Source = sounds.Add(new AudioSource()) });
        }

        return [.. bodies];
    }
}
