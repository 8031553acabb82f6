using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 40f)]
    public void ABoxDroppedOnASlab_SettlesResting_OnTheSlabsTop(float edge, float mass)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.Slab("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = e.Crate("crate", new Vector3(0, 3, 0), new Vector3(edge), mass);

        host.RunSeconds(3);

        var y = crate.Object.Transform.Position.Y;
        Assert.True(MathF.Abs(y - (edge / 2)) < 0.02f, $"a {edge} m box rests with its centre at {y:F3} m, expected {edge / 2:F3} m");
        Assert.True(crate.Velocity.Length() < 0.05f, $"still moving at {crate.Velocity.Length():F3} m/s");
    }
}
