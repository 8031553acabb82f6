using System.Collections;
using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;
using Stuntway.Packages.Vehicles;

namespace Stuntway.Game;

/// <summary>On every drivable vehicle: turns entries into the course's tagged trigger volumes into game events.</summary>
public sealed class PlayerActions : Behaviour
{
    /// <summary>Tag of a finish point.</summary>
    public const string FinishTag = "FinshPoint";

    /// <summary>Tag of a checkpoint.</summary>
    public const string CheckPointTag = "CheckPoint";

    /// <summary>Tag of a coin.</summary>
    public const string CoinsTag = "Coins";

    /// <summary>Tag of a slow-motion zone.</summary>
    public const string SlowMotionTag = "SlowMotion";

    /// <summary>Tag of a back-to-normal-speed zone.</summary>
    public const string BackToNormalTag = "ApniAsalHalat";

    /// <summary>Tag of a boost pad.</summary>
    public const string BoosterTag = "AnimatedBooster";

    /// <summary>Tag of a revive zone.</summary>
    public const string ReviveTag = "Revive";

    /// <summary>Time scale inside a slow-motion zone.</summary>
    public const float SlowMotionScale = 0.55f;

    /// <summary>Seconds of scaled time a slow-motion zone lasts at most.</summary>
    public const float SlowMotionSeconds = 2.8f;

    /// <summary>Effect made where a coin is picked up (a template: each call makes a new object).</summary>
    public Func<GameEngine, SceneObject>? CoinParticle;

    /// <summary>Played on a coin pickup.</summary>
    public AudioSource? CoinAudio;

    /// <summary>Effect made at a checkpoint (a template: each call makes a new object).</summary>
    public Func<GameEngine, SceneObject>? CPParticle;

    /// <summary>Played at a checkpoint.</summary>
    public AudioSource? CPAudio;

    /// <summary>Hidden 1 second after each coin pickup.</summary>
    public SceneObject? GrabText;

    /// <inheritdoc />
    protected override void OnTriggerEnter(SceneObject other)
    {
        var tag = other.Tag;
        var run = GameManager.Instance;
        if (tag == FinishTag)
        {
            if (Object.Get<PhysicsBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
            }

            if (other.Children.Count > 0)
            {
                other.GetChild(0).SetActive(true);
            }

            run.TaskComplete();
            PlayerCamera.Active(Engine)?.UseShowroom(Object);
            if (run.GetFirstPoint)
            {
                run.GetFirstPoint = false;
            }
        }

        if (tag == CheckPointTag)
        {
            CPAudio?.Play();
            MakeEffect(CPParticle, other.Transform.Position - new Vector3(0f, 2.7f, 0f));
            run.GetFirstPoint = true;
            run.TaskComplete();
        }

        if (tag == CoinsTag)
        {
            CoinAudio?.Play();
            MakeEffect(CoinParticle, other.Transform.Position + new Vector3(0f, 1.2f, 0f));
            run.LevelCoins += run.CoinValue;
            KV_GameController.Instance?.CurrentLevelCoin();
            StartRoutine(WaitForText());
            other.Destroy();
        }

        if (tag == SlowMotionTag)
        {
            Time.Scale = SlowMotionScale;
            SetCamera(sideView: true, distance: 25f);
            other.Destroy();
            StartRoutine(WaitForSetCamera());
        }

        if (tag == BackToNormalTag)
        {
            Time.Scale = 1f;
            SetCamera(sideView: false, distance: 10f);
            other.Destroy();
        }

        if (tag == BoosterTag && Object.Get<PhysicsBody>() is { } boosted)
        {
            var change = other.Get<BoostPad>()?.VelocityChange ?? BoostPad.DefaultVelocityChange;
            boosted.Velocity += boosted.Forward * change;
        }

        if (tag == ReviveTag)
        {
            KV_GameController.Instance?.CheckRewardedVideo();
        }
    }

    /// <summary>Waits 1 second of scaled time, then hides <see cref="GrabText"/>.</summary>
    public IEnumerator WaitForText()
    {
        yield return new WaitSeconds(1f);
        GrabText?.SetActive(false);
    }

    /// <summary>Waits <see cref="SlowMotionSeconds"/> of scaled time, then ends slow motion and brings the camera back to 7 m behind.</summary>
    public IEnumerator WaitForSetCamera()
    {
        yield return new WaitSeconds(SlowMotionSeconds);
        Time.Scale = 1f;
        SetCamera(sideView: false, distance: 7f);
    }

    private void SetCamera(bool sideView, float distance)
    {
        if (PlayerCamera.Active(Engine)?.Follow is { } follow)
        {
            follow.SideView = sideView;
            follow.Distance = distance;
        }
    }

    private void MakeEffect(Func<GameEngine, SceneObject>? template, Vector3 position)
    {
        if (template?.Invoke(Engine) is { } effect)
        {
            effect.SetParent(null);
            effect.Transform.SetPose(position, Quaternion.Identity);
        }
    }
}
