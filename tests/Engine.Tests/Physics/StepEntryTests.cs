/*
 * Checks that the moment a body touches a trigger volume can be placed inside a physics step,
 * finer than the step itself. A helper behaviour counts steps and, when the volume is entered,
 * adds the fraction reported for that step. The result is compared with distance over speed. A
 * second test covers the two ends of the range, 0 and 1.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests.Physics;

public class StepEntryTests
{
    /// <summary>Counts the steps it is called for and, at its first trigger entry, notes the time of the touch inside that step.</summary>
    private sealed class EntryTimer(CollisionBox gate) : Behaviour
    {
        private long _steps;

        public double? EnteredAt { get; private set; }

        protected override void OnPhysicsStep(float dt) => _steps++;

        protected override void OnTriggerEnter(SceneObject other)
        {
            if (EnteredAt is null && other == gate.Object)
            {
                // The counter already includes the step in progress, so one is taken off before
                // the fraction is added. At 30 m/s from -4.1 the box has 2.6 m to go, which takes
                // 10.4 steps: the entry arrives in step 11 and gives 10 + 0.4.
                EnteredAt = (_steps - 1 + StepEntry.Fraction(Object.Get<PhysicsBody>()!, gate)) * (double)Engine.FixedSteps.StepSeconds;
            }
        }
    }

    // A 1 m box moving along +x toward a 2 m gate at the origin touches it when its centre reaches x = -1.5.
    [Theory]
    [InlineData(5f, -3f)]
    [InlineData(5f, -3.0137f)]
    [InlineData(30f, -4.1f)]
    [InlineData(30f, -4.2222f)]
    [InlineData(90f, -6.05f)]
    [InlineData(90f, -6.4f)]
    public void A_body_entering_a_volume_is_timed_inside_the_step_where_its_path_meets_it(float speed, float start)
    {
        using var host = new HeadlessHost();
        host.Engine.Physics.Gravity = Vector3.Zero;
        var gate = host.Engine.Volume("Gate", Vector3.Zero, new Vector3(2, 2, 2));
        var car = host.Engine.Crate("Car", new Vector3(start, 0, 0), Vector3.One);
        car.LinearDamping = 0;
        car.Velocity = new Vector3(speed, 0, 0);
        var timer = car.Object.Add(new EntryTimer(gate));

        host.RunUntil(() => timer.EnteredAt is not null, 600);

        var expected = (-1.5 - start) / speed;
        Assert.NotNull(timer.EnteredAt);
        Assert.InRange(timer.EnteredAt!.Value, expected - 1e-4, expected + 1e-4);
    }

    [Fact]
    public void A_body_already_touching_before_the_step_and_one_out_of_the_world_give_the_ends_of_the_step()
    {
        using var host = new HeadlessHost();
        host.Engine.Physics.Gravity = Vector3.Zero;
        var gate = host.Engine.Volume("Gate", Vector3.Zero, new Vector3(2, 2, 2));
        // The box's leading face is at x = -0.7, already 0.3 m inside the gate, so the touch
        // counts as the very start of the step.
        var inside = host.Engine.Crate("Inside", new Vector3(-1.2f, 0, 0), Vector3.One);
        host.RunFrames(1);

        Assert.Equal(0f, StepEntry.Fraction(inside, gate));
        // Disabling the body takes it out of the world, and the answer changes to the end of the
        // step without another frame.
        inside.Enabled = false;
        Assert.Equal(1f, StepEntry.Fraction(inside, gate));
    }
}
