using System.Collections;
using Stuntway.Engine.Animation;
using Stuntway.Engine.Core;
using Stuntway.Engine.Platform;

namespace Stuntway.Game;

/// <summary>
/// The splash scene's controller: starts the run (loads the save record if nobody has), applies the sound setting,
/// plays the logo sequence and hands over to <see cref="NextScene"/> 2 + <see cref="WaitTime"/> seconds after start.
/// </summary>
public sealed class KV_SplashScreen : Behaviour
{
    /// <summary>Animator flag set while the opening fade runs.</summary>
    public const string OutFlag = "Out";

    /// <summary>Animator flag set while the closing fade runs.</summary>
    public const string InFlag = "In";

    /// <summary>The logo; shown one second into the sequence.</summary>
    public SceneObject? GameLogo;

    /// <summary>The object that carries the fade animator.</summary>
    public SceneObject? Fadded;

    /// <summary>The scene loaded when the sequence ends.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    /// <summary>Seconds the sequence holds its last state before loading.</summary>
    public float WaitTime;

    /// <summary>The fade animator, looked up when the scene starts.</summary>
    public Animator? fafed;

    /// <inheritdoc />
    /// <remarks>
    /// While the scene loads: the run's first read and save of the progress file (and the serialiser's first, slow
    /// use) happen before the first frame, not in the middle of the fade.
    /// </remarks>
    protected override void OnWake()
    {
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }
    }

    /// <inheritdoc />
    protected override void OnBegin()
    {
        fafed = Fadded?.Get<Animator>();
        Engine.Platform.SleepTimeout = ScreenSleep.NeverSleep;
        Time.Scale = 1f;
        Kangerkhana();
        StartRoutine(StartGame());
    }

    /// <summary>The first-initializer steps, plus counting the launch.</summary>
    public void InitializeGame()
    {
        FirstInitializer.Initialize();
        rateWalaKam();
    }

    /// <summary>Applies the saved sound setting to the audio listener.</summary>
    public void Kangerkhana() => Engine.Audio.ListenerPaused = !SaveData.Instance.Sound;

    /// <summary>Counts one launch in the save record and saves it.</summary>
    public void rateWalaKam()
    {
        SaveData.Instance.RateUsNumber++;
        KV_SaveLoad.SaveProgress();
    }

    /// <summary>The logo sequence: fade out, show the logo, fade in, hold, then load the next scene.</summary>
    public IEnumerator StartGame()
    {
        fafed?.SetFlag(OutFlag, true);
        fafed?.SetFlag(InFlag, false);
        yield return new WaitSeconds(1);
        GameLogo?.SetActive(true);
        yield return new WaitSeconds(1);
        fafed?.SetFlag(OutFlag, false);
        fafed?.SetFlag(InFlag, true);
        yield return new WaitSeconds(WaitTime);
        SceneHandOver.Load(this, NextScene);
    }
}
