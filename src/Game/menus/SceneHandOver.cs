using System.Collections;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>
/// How scenes hand over: forward behind the scene's loading screen (after a wait, or at once), backward at once without it.
/// Scenes are named only through <see cref="Scenes"/> values.
/// </summary>
public static class SceneHandOver
{
    /// <summary>Seconds of scaled time the loading screen shows before a delayed forward load.</summary>
    public const float LoadingWaitSeconds = 3f;

    /// <summary>Hides a scene's loading screen (at scene start).</summary>
    public static void HideLoadingScreen(SceneObject? loadingScreen) => loadingScreen?.SetActive(false);

    /// <summary>Shows the loading screen, waits <see cref="LoadingWaitSeconds"/> and loads <paramref name="target"/> by name.</summary>
    public static Routine ForwardAfterWait(Behaviour owner, SceneObject? loadingScreen, Scenes target)
    {
        loadingScreen?.SetActive(true);
        return owner.StartRoutine(LoadAfterWait(owner, target));
    }

    /// <summary>Shows the loading screen and loads <paramref name="target"/> by name at once.</summary>
    public static void ForwardNow(Behaviour owner, SceneObject? loadingScreen, Scenes target)
    {
        loadingScreen?.SetActive(true);
        Load(owner, target);
    }

    /// <summary>Loads <paramref name="target"/> by name at once, without a loading screen.</summary>
    public static void Back(Behaviour owner, Scenes target) => Load(owner, target);

    /// <summary>Loads the scene named by a <see cref="Scenes"/> value.</summary>
    public static void Load(Behaviour owner, Scenes target) => owner.Engine.Scenes.Load(target.ToString());

    /// <summary>A routine that waits <see cref="LoadingWaitSeconds"/> of scaled time, then loads <paramref name="target"/> by name.</summary>
    public static IEnumerator LoadAfterWait(Behaviour owner, Scenes target)
    {
        yield return new WaitSeconds(LoadingWaitSeconds);
        Load(owner, target);
    }
}
