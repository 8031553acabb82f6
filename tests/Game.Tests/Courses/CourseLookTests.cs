/*
 * Checks what a player sees of a course beyond its bare pieces: scenery, road paint, gate lamps,
 * pad chevrons, water and sky. The placement tests load a level with Shipped.Level and work on
 * plain positions and boxes, with JumpArcs supplying simulated flights and Inside an oriented-box
 * test. The scene tests build a level into a HeadlessHost, change its objectives or environment,
 * run frames, and only then read tints or the batches of the last frame. Running the frames in
 * between matters, since lamps, water and backdrop are read as the running engine leaves them.
 */
using Stuntway.Packages.Vehicles;
using System.Numerics;
using Stuntway.Content.Courses;
using Stuntway.Content.Environments;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Tests.Courses;

public class CourseLookTests
{
    /// <summary>
    /// Levels are numbered from 1, so the range runs from 1 up to and including LevelFiles.Count.
    /// </summary>
    public static TheoryData<int> EveryLevel => [.. Enumerable.Range(1, LevelFiles.Count)];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Props_StandOffTheRoad_AndOutOfEveryJumpsArc_AndIslandsHangBelowTheCatchVolume(int n)
    {
        var course = Shipped.Level(n);
        // Placement is asked to leave room for the tallest kind, so the result holds whichever
        // kind of prop ends up standing at a spot.
        var tallest = Enum.GetValues<PropKind>().Max(SceneryStyle.HeightOf);
        var props = SceneryPlacement.Props(course, tallest);
        Assert.NotEmpty(props);

        // Walls are dropped because only surfaces a car can drive on count as road here.
        var driven = course.Pieces.Where(p => p.Kind != PieceKind.Wall).ToArray();
        foreach (var prop in props)
        {
            // Nothing drivable under any part of the prop's ledge, nor above it within its height.
            foreach (var (dx, dz) in new[] { (0f, 0f), (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
            {
                // The five offsets give the prop's centre and four points on its rim, so a road
                // that clips only the edge of the ledge is found too.
                var column = prop.Base + new Vector3(dx * prop.Radius, 0, dz * prop.Radius);
                // The search starts 1 m above the prop's top and looks down. A road higher than
                // that does not count, while one crossing the prop's height does.
                var surface = CourseGeometry.SurfaceBelow(driven, column + new Vector3(0, prop.Height + 1f, 0));
                Assert.True(surface is null || surface < prop.Base.Y - SceneryPlacement.LedgeDepth,
                    $"level {n}: road at {surface} under the prop at {prop.Base}");
            }
        }

        foreach (var arc in JumpArcs(course))
        {
            foreach (var point in arc)
            {
                foreach (var prop in props)
                {
                    // A prop is treated as an upright cylinder: this is the distance from its axis
                    // seen from above, and the next line is the height test. A flight fails only
                    // when both are met, so passing high over a prop is allowed.
                    var flat = Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(prop.Base.X, prop.Base.Z));
                    var within = point.Y > prop.Base.Y - SceneryPlacement.LedgeDepth - 1.5f && point.Y < prop.Base.Y + prop.Height + 1.5f;
                    Assert.False(flat < prop.Radius + 1.5f && within, $"level {n}: a jump passes {point} by the prop at {prop.Base}");
                }
            }
        }

        // A trigger's position is its centre, so half the height is taken off to reach its
        // underside. With several revive volumes the lowest underside counts.
        var catcher = course.Triggers.Where(t => t.Tag == TriggerTags.Revive).Min(t => t.Position.Y - t.Size.Y / 2f);
        Assert.All(SceneryPlacement.Islands(course), island => Assert.True(island.Top.Y < catcher, $"level {n}: an island at {island.Top} is above the catch volume"));
    }

    [Fact]
    public void Paint_LiesOnADrivingSurface_NeverOverTheVoid()
    {
        foreach (var n in new[] { 1, 3, 4, 6, 27 })
        {
            var course = Shipped.Level(n);
            var parts = new List<MeshPart>();
            CourseMarkings.Add(course, parts);
            // More parts than pieces are required, so the loop below cannot pass merely because
            // little or nothing was painted.
            Assert.True(parts.Count > course.Pieces.Count, $"level {n}: {parts.Count} pieces of paint");
            var driven = course.Pieces.Where(p => p.Kind != PieceKind.Wall).ToArray();
            foreach (var part in parts)
            {
                var centre = part.Transform.Translation;
                // Starting 1 cm above the paint lets a mark that lies exactly on the surface still
                // find that surface below it.
                var surface = CourseGeometry.SurfaceBelow(driven, centre + new Vector3(0, 0.01f, 0));
                // Where two pieces overlap at a joint, the lower one's paint is hidden inside the upper one: under the road, not over the void.
                var hidden = driven.Any(p => Inside(p.SolidBox(), centre));
                // The && binds before the ||: paint passes if it is buried in a piece, or if a
                // surface exists and the paint is less than 20 cm above it.
                Assert.True(hidden || surface is { } s && centre.Y - s < 0.2f, $"level {n}: paint at {centre} over a surface at {surface}");
            }
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void BendArrows_ComeBeforeTheBend_AndPointTheWayItTurns(float toward, int side)
    {
        // 100 m straight along +Z, then a quarter circle of 40 m radius toward +X (toward = 1) or -X.
        var route = new List<CourseWaypoint>();
        for (var z = 0; z <= 100; z += 10)
        {
            route.Add(new CourseWaypoint(new Vector3(0, 0, z), 20f, false));
        }

        for (var a = 1; a <= 9; a++)
        {
            // Steps of 10 degrees, so the ninth point is at 90 degrees and the bend ends at X = 40
            // or -40, Z = 140.
            var angle = a * MathF.PI / 18f;
            route.Add(new CourseWaypoint(new Vector3(toward * 40f * (1 - MathF.Cos(angle)), 0, 100 + 40f * MathF.Sin(angle)), 20f, false));
        }

        var signs = CourseMarkings.BendSigns(route).ToArray();
        var sign = Assert.Single(signs);
        Assert.Equal(side, sign.Side);
        Assert.InRange(sign.Position.Z, 40f, 100f);
        // The straight has X = 0, while the first point of the bend is already 40 * (1 - cos 10°),
        // about 0.61 m, to the side. The 0.5 m limit therefore separates the two.
        Assert.True(MathF.Abs(sign.Position.X) < 0.5f, $"the arrows are painted at {sign.Position}, in the bend instead of before it");
    }

    [Fact]
    public void Gates_ShowTheNextObjective_ThenTurnOnceDrivenThrough_AndStartAgainOnARestart()
    {
        using var host = new HeadlessHost();
        var built = CourseBuilder.Build(host.Engine, Shipped.Level(3));
        var lamps = built.Root.FindChild("Gates")!.Get<GateLamps>()!;
        var gates = built.Root.FindChild("Gates")!.Children;
        // Each gate takes three consecutive children under "Gates", and the first of them stands
        // for its gate: objective 2 is read from child 6.
        Rgba Post(int objective) => gates[objective * 3].Get<MeshRenderer>()!.Tint;
        var objectives = built.Objectives;
        Assert.Equal(3, objectives.Count);

        // Makes one objective active and the rest inactive, then runs a frame so the lamps can
        // react. Passing -1 matches no index, which leaves none active, as after the finish.
        void Reach(int next)
        {
            for (var i = 0; i < objectives.Count; i++)
            {
                objectives[i].SetActive(i == next);
            }

            host.RunFrames(1);
        }

        Reach(0);
        Assert.Equal([GateLamps.Next, GateLamps.Ahead], new[] { Post(0), Post(1) });
        Reach(1);
        Assert.Equal([GateLamps.Passed, GateLamps.Next], new[] { Post(0), Post(1) });
        Assert.Equal([true, false, false], lamps.PassedGates);
        Reach(2);
        Reach(-1);
        Assert.Equal(GateLamps.FinishReached, Post(2));
        Assert.Equal([true, true, true], lamps.PassedGates);
        // Going from no active objective back to the first one is what a restart looks like to the
        // lamps, so the passed gates must be cleared.
        Reach(0);
        Assert.Equal([false, false, false], lamps.PassedGates);
        Assert.Equal(GateLamps.Next, Post(0));
    }

    [Fact]
    public void PadChevrons_LightOneAfterAnother_TowardTheWayThePadPushes()
    {
        int Brightest(double t) => Enumerable.Range(0, PadArrows.Count).MaxBy(i => PadArrows.Brightness(i, t));
        // One cycle lasts 1 / Rate seconds, and each chevron leads for an equal share of it. The
        // extra 0.01 s below keeps the samples off the moment of change, and the fourth sample
        // wraps round to chevron 0.
        var step = 1.0 / PadArrows.Rate / PadArrows.Count;
        Assert.Equal([0, 1, 2, 0], new[] { Brightest(0.01), Brightest(step + 0.01), Brightest(2 * step + 0.01), Brightest(3 * step + 0.01) });
        // Samples all three chevrons over about 1.4 s (39 * 0.037), so brightness is checked
        // between the peaks as well: it must not drop below 0.3 or exceed 1.
        Assert.All(Enumerable.Range(0, 40), k => Assert.InRange(PadArrows.Brightness(k % 3, k * 0.037), 0.3f, 1f));
    }

    [Fact]
    public void Water_TakesTheShownSkysColour_AndSwells()
    {
        using var host = new HeadlessHost();
        CourseBuilder.Build(host.Engine, Shipped.Level(4));
        var sunset = EnvironmentCatalog.Find("Sunset", null);
        var night = EnvironmentCatalog.Find("Night", null);
        // The two skies must give different colours, otherwise the tint check below could not tell
        // whether the water follows the sky shown.
        Assert.NotEqual(WaterMotion.ColourUnder(sunset.Sky), WaterMotion.ColourUnder(night.Sky));

        var heights = new HashSet<float>();
        foreach (var preset in new[] { sunset, night })
        {
            preset.ApplyTo(host.Engine);
            host.RunFrames(20);
            var water = host.Frame.Batches.Single(b => b.Mesh.Name == "water");
            Assert.Equal(5, water.Count);
            Assert.All(water.Tints.ToArray(), t => Assert.Equal(WaterMotion.ColourUnder(preset.Sky), t));
            // One height is noted per preset, 20 frames apart. The set keeps distinct values only,
            // so two entries at the end mean the water moved in between.
            heights.Add(water.Transforms[0].Translation.Y);
        }

        Assert.Equal(2, heights.Count);
    }

    [Fact]
    public void TheWorld_FollowsTheShownEnvironment_InFourBatches_WithItsBackdropMadeOncePerRun()
    {
        // Held outside the loop so that the second level, built in a new host after the first was
        // disposed, is compared with the mesh of the first.
        Mesh? firstMountains = null;
        foreach (var level in new[] { 1, 27 })
        {
            using var host = new HeadlessHost();
            CourseBuilder.Build(host.Engine, Shipped.Level(level));
            foreach (var preset in EnvironmentCatalog.All)
            {
                preset.ApplyTo(host.Engine);
                host.RunFrames(1);
                var frame = host.Frame;
                var world = frame.Batches.Where(b => b.Mesh.Name.StartsWith("world-") || b.Mesh.Name.StartsWith("clouds-")
                    || b.Mesh.Name.StartsWith("mountains-") || b.Mesh.Name.StartsWith("sun-")).ToArray();
                // Four batches of one instance each, checked after every change of preset: a
                // backdrop left over from the previous environment would raise the count.
                Assert.Equal(4, world.Length);
                Assert.All(world, b => Assert.Equal(1, b.Count));
                Assert.Contains(world, b => b.Mesh.Name == "mountains-" + preset.Name);
            }

            // Both levels end on the last preset of the catalogue, so the meshes compared belong
            // to the same environment.
            var mountains = host.Frame.Batches.Single(b => b.Mesh.Name.StartsWith("mountains-")).Mesh;
            firstMountains ??= mountains;
            Assert.Same(firstMountains, mountains);
        }
    }

    [Fact]
    public void ALightSet_IsRecognisedAsItsEnvironment_WhateverSkyIsShown()
    {
        using var host = new HeadlessHost();
        var day = EnvironmentCatalog.Get(0);
        foreach (var preset in EnvironmentCatalog.All)
        {
            // Day is applied in full first, so each round starts from the same sky and only the
            // lights come from the preset to be recognised.
            day.ApplyTo(host.Engine);
            preset.ApplyLightsTo(host.Engine);
            Assert.Same(preset, EnvironmentCatalog.Matching(host.Engine.Render.Environment));
        }

        Assert.Same(day, EnvironmentCatalog.Matching(RenderEnvironment.Default));
    }

    /// <summary>
    /// Turns the point into the box's own frame, where the test is a comparison with half the size
    /// on each axis. The conjugate undoes the rotation only for a unit quaternion. Points exactly
    /// on a face count as inside.
    /// </summary>
    private static bool Inside((Vector3 Centre, Quaternion Rotation, Vector3 Size) box, Vector3 point)
    {
        var local = Vector3.Abs(Vector3.Transform(point - box.Centre, Quaternion.Conjugate(box.Rotation)));
        return local.X <= box.Size.X / 2f && local.Y <= box.Size.Y / 2f && local.Z <= box.Size.Z / 2f;
    }

    // Flights off every ramp and kicker at 10 to 45 m/s, sampled every 20 ms until they fall past the lowest piece.
    private static IEnumerable<List<Vector3>> JumpArcs(Course course)
    {
        // Five metres below the lowest corner, a flight can no longer meet anything that belongs
        // to the course.
        var lowest = course.Pieces.Min(p => p.Corners().Min(c => c.Y)) - 5f;
        foreach (var wedge in course.Pieces.Where(p => p.IsWedge))
        {
            var rotation = wedge.Rotation.ToQuaternion();
            var (_, tilt, _) = CoursePiece.SlopeBox(wedge.Size);
            // The product applies the slope's tilt first and the piece's own rotation second,
            // giving the direction in which a car leaves the ramp.
            var direction = Vector3.Transform(Vector3.UnitZ, rotation * tilt);
            var across = Vector3.Transform(Vector3.UnitX, rotation);
            foreach (var offset in new[] { -0.4f, 0f, 0.4f })
            {
                // The lip is the top edge at the local +Z end, raised by 1 m. The offsets start
                // flights at the middle and at 40% of the width to either side: 4 m off centre on
                // a 10 m wide ramp.
                var lip = wedge.Position + Vector3.Transform(new Vector3(0, wedge.Size.Y / 2f, wedge.Size.Z / 2f), rotation) + across * (offset * wedge.Size.X) + Vector3.UnitY;
                for (var speed = 10f; speed <= 45f; speed += 5f)
                {
                    var arc = new List<Vector3>();
                    var velocity = direction * speed;
                    var p = lip;
                    // The step limit ends a flight after 10 s (500 * 0.02) even if it has not yet
                    // fallen below the lowest point.
                    for (var t = 0; t < 500 && p.Y > lowest; t++)
                    {
                        arc.Add(p);
                        // At 45 m/s a step is 0.9 m long at take-off, shorter than the 1.5 m
                        // margin the caller adds around a prop.
                        p += velocity * 0.02f;
                        velocity.Y -= 9.81f * 0.02f;
                    }

                    yield return arc;
                }
            }
        }
    }
}
