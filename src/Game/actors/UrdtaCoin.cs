using System.Numerics;
using Stuntway.Engine.Core;

namespace Stuntway.Game;

/// <summary>A flying coin: moves an object toward a destination in the x-y plane at a fixed speed, and stays there once it arrives.</summary>
public sealed class UrdtaCoin : Behaviour
{
    /// <summary>Destination of the flight.</summary>
    public SceneObject? HouseOrDungeon;

    /// <summary>The object that flies.</summary>
    public SceneObject? Player;

    /// <summary>Flight speed, in units per second of scaled time.</summary>
    public float speed;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Player is null || HouseOrDungeon is null)
        {
            return;
        }

        var from = new Vector2(Player.Transform.Position.X, Player.Transform.Position.Y);
        var to = new Vector2(HouseOrDungeon.Transform.Position.X, HouseOrDungeon.Transform.Position.Y);
        var step = speed * Time.Delta;
        var gap = to - from;
        var next = step <= 0f ? from : gap.Length() <= step ? to : from + gap / gap.Length() * step;
        Player.Transform.Position = new Vector3(next, 0f);
    }
}
