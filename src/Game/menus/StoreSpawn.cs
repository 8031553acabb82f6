using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>Dresses a store screen: once a second places a copy of a random template at a random spawn point, each removed after <see cref="time"/> seconds.</summary>
public sealed class StoreSpawn : Behaviour
{
    /// <summary>Places to spawn at.</summary>
    public List<Transform> SpawnPoints = [];

    /// <summary>Templates to copy; they may stay hidden, their copies are shown.</summary>
    public List<SceneObject> Objects = [];

    /// <summary>Index of the spawn point drawn last.</summary>
    public int randomPoints;

    /// <summary>Index of the template drawn last.</summary>
    public int randomObjs;

    /// <summary>Whether spawning is allowed; set when a spawner starts and never cleared.</summary>
    public static bool SpawnAllow
    {
        get => GameRun.Current.SpawnAllow;
        set => GameRun.Current.SpawnAllow = value;
    }

    /// <summary>The copy made last.</summary>
    public SceneObject? myNewObjs;

    /// <summary>Lifetime of each copy, in seconds of scaled time.</summary>
    public float time = 20f;

    /// <inheritdoc />
    protected override void OnBegin()
    {
        SpawnAllow = true;
        SpawnObjs();
        ScheduleRepeating(SpawnObjs, 1f, 1f);
    }

    /// <summary>Places one copy of a random template at a random spawn point, unrotated, under the spawner, and schedules its removal.</summary>
    public void SpawnObjs()
    {
        if (!SpawnAllow)
        {
            return;
        }

        var random = Engine.Platform.Random;
        randomPoints = random.NextInt(0, SpawnPoints.Count);
        randomObjs = random.NextInt(0, Objects.Count);
        var copy = ObjectCopy.Of(Objects[randomObjs], Object);
        copy.Transform.SetPose(SpawnPoints[randomPoints].Position, Quaternion.Identity);
        myNewObjs = copy;
        Schedule(copy.Destroy, time);
    }
}
