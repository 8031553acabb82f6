/*
 * Tests how a scene becomes a frame description: renderers grouped into batches, the version that
 * tells when a batch changed, the active camera, interpolated poses and the environment. Tests
 * place renderers with Piece, run frames on a headless host and then read host.Frame. That read
 * brings the batches up to date, so a test that holds on to a batch must read the frame again
 * before looking at it. The shared meshes and material are used both to build pieces and to find
 * their batches.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Render;

public class FrameDescriptionTests
{
    private static readonly Mesh Cube = MeshFactory.Box(Vector3.One, "cube");
    private static readonly Mesh Slab = MeshFactory.Box(new Vector3(4f, 0.2f, 4f), "slab");
    private static readonly Material Red = Material.Colored(new Rgba(200, 30, 30));

    /// <summary>
    /// The position is local, so it is relative to the parent when one is given. The renderer is
    /// returned, and tests reach its scene object through Object.
    /// </summary>
    private static MeshRenderer Piece(GameEngine e, string name, Mesh mesh, Material material, bool isStatic, Vector3 at, SceneObject? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Add(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = isStatic });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Batches_GroupRenderersByMeshAndEqualMaterial(bool isStatic)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        for (var i = 0; i < 5; i++)
        {
            // A fresh but equal material each time still shares the batch.
            Piece(e, "red" + i, Cube, Material.Colored(new Rgba(200, 30, 30)), isStatic, new Vector3(i, 0f, 0f));
        }

        Piece(e, "blue", Cube, Material.Colored(new Rgba(30, 30, 200)), isStatic, Vector3.Zero);
        // The slab shares its material with the red cubes and the blue piece shares their mesh, so
        // each differs in one half of the key and needs its own batch.
        Piece(e, "slab", Slab, Red, isStatic, Vector3.Zero);
        host.RunFrames(1);

        var frame = host.Frame;
        Assert.Equal(3, frame.Batches.Count);
        Assert.All(frame.Batches, b => Assert.Equal(isStatic, b.IsStatic));
        // Red is a different object from the materials made in the loop, so this lookup works only
        // because materials compare by value.
        var reds = Assert.Single(frame.Batches, b => b.Mesh == Cube && b.Material == Red);
        Assert.Equal(5, reds.Count);
        // Instances keep the order in which their pieces were created.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, reds.Transforms.ToArray().Select(m => m.Translation.X));
        Assert.Equal(7, frame.InstanceCount);
    }

    [Fact]
    public void StaticBatch_IsBuiltOnce_AndUpdatedWhenAPieceOrItsParentMoves()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var course = e.CreateObject("course");
        // All pieces share one mesh and material, so they form one batch in which instance i is
        // piece i, standing at z = 4i.
        var pieces = Enumerable.Range(0, 300).Select(i => Piece(e, "p" + i, Slab, Red, true, new Vector3(0f, 0f, i * 4f), course)).ToArray();
        host.RunFrames(1);
        var batch = Assert.Single(host.Frame.Batches);
        var built = batch.Version;

        host.RunFrames(30);
        // Thirty idle frames must give back the same batch object with the same version, so
        // nothing was rebuilt.
        Assert.Same(batch, Assert.Single(host.Frame.Batches));
        Assert.Equal(built, batch.Version);

        // A piece put again where it is (an animation standing still while the game is paused) changes nothing to draw.
        pieces[7].Object.Transform.LocalPosition = pieces[7].Object.Transform.LocalPosition;
        host.RunFrames(1);
        _ = host.Frame;
        Assert.Equal(built, batch.Version);

        pieces[7].Object.Transform.LocalPosition = new Vector3(5f, 1f, 28f);
        host.RunFrames(1);
        _ = host.Frame;
        Assert.NotEqual(built, batch.Version);
        // Piece 7 stood at z = 28 and only its x and y change. Its neighbour at z = 32 shows that
        // the update did not spill over.
        Assert.Equal(new Vector3(5f, 1f, 28f), batch.Transforms[7].Translation);
        Assert.Equal(new Vector3(0f, 0f, 32f), batch.Transforms[8].Translation);

        course.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        // No frame is run after the parent moves; reading the description is enough to refresh the
        // batch.
        _ = host.Frame;
        var heights = batch.Transforms.ToArray().Select(m => m.Translation.Y).ToArray();
        // Piece 7 has a local height of 1, so it ends at 1 - 10 = -9, while the others go from 0
        // to -10.
        Assert.Equal(Enumerable.Range(0, 300).Select(i => i == 7 ? -9f : -10f), heights);
    }

    /// <summary>
    /// Each removal is tried on static and moving pieces. The test reads the ending "destroyed" to
    /// know that a removal cannot be undone, so a new name must follow that pattern.
    /// </summary>
    public static TheoryData<string, bool> Removals => new()
    {
        { "object deactivated", true }, { "object deactivated", false },
        { "parent deactivated", true }, { "parent deactivated", false },
        { "renderer disabled", true }, { "renderer disabled", false },
        { "object destroyed", true }, { "object destroyed", false },
        { "renderer destroyed", true }, { "renderer destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RenderersOutOfPlay_AreNotDrawn_AndComeBackWhenRestored(string how, bool isStatic)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        // Has no parent, so deactivating the parent leaves this piece drawn.
        var kept = Piece(e, "kept", Cube, Red, isStatic, new Vector3(1f, 0f, 0f));
        var gone = Piece(e, "gone", Cube, Red, isStatic, new Vector3(2f, 0f, 0f), parent);
        host.RunFrames(1);
        Assert.Equal(2, host.Frame.InstanceCount);

        // Choosing the case already removes the piece; what is kept is the action that brings it
        // back.
        Action restore = how switch
        {
            "object deactivated" => Toggle(gone.Object.SetActive),
            "parent deactivated" => Toggle(parent.SetActive),
            "renderer disabled" => Toggle(on => gone.Enabled = on),
            "object destroyed" => Once(gone.Object.Destroy),
            "renderer destroyed" => Once(gone.DestroySelf),
            _ => throw new ArgumentException(how),
        };
        // Read before any frame runs, so the removal must show at once. The later check makes sure
        // it also holds after two frames.
        var frame = host.Frame;
        Assert.Equal(1, frame.InstanceCount);
        // A count of one could also mean that the wrong piece went, so the position is compared
        // with that of the kept one.
        Assert.Equal(kept.Object.Transform.Position, Assert.Single(frame.Batches).Transforms[0].Translation);

        host.RunFrames(2);
        Assert.Equal(1, host.Frame.InstanceCount);
        restore();
        Assert.Equal(how.EndsWith("destroyed", StringComparison.Ordinal) ? 1 : 2, host.Frame.InstanceCount);

        static Action Toggle(Action<bool> set)
        {
            set(false);
            return () => set(true);
        }

        // Destruction cannot be undone, so the restore action does nothing and the count stays at
        // one.
        static Action Once(Action act)
        {
            act();
            return () => { };
        }
    }

    [Fact]
    public void ACourseUnloaded_WhileNoFrameIsDrawn_LetsItsMeshesGo()
    {
        // A headless run reloads levels without ever describing a frame: their static pieces must not be held on to.
        using var host = new HeadlessHost();
        // Weak references let the test watch the meshes without keeping them alive itself.
        var meshes = new List<WeakReference<Mesh>>();
        host.Engine.Scenes.Register("Course", 0, e => meshes.Add(BuildCourse(e)));
        for (var load = 0; load < 3; load++)
        {
            host.Engine.LoadSceneNow("Course");
            // The frames run, but host.Frame is not read in this test, so nothing here triggers
            // the refresh that a description brings.
            host.RunFrames(2);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that the first one left alive only until their
        // finalizers had run.
        GC.Collect();

        // The third course is still loaded and rightly holds its mesh, so only the first two are
        // counted.
        var held = meshes.Take(2).Count(m => m.TryGetTarget(out _));
        Assert.True(held == 0, $"{held} of the 2 unloaded courses' meshes are still held");
        // Four pieces per course: a total of 8 or 12 would mean that renderers of unloaded courses
        // are still registered.
        Assert.Equal(4, host.Engine.Render.RendererCount);
    }

    // Kept out of the test's frame, so nothing there holds the mesh but the scene.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Mesh> BuildCourse(GameEngine e)
    {
        // A new mesh for each load; the shared Cube sits in a static field and could never be
        // collected.
        var mesh = MeshFactory.Box(Vector3.One, "piece");
        for (var i = 0; i < 4; i++)
        {
            Piece(e, "piece" + i, mesh, Red, true, new Vector3(i, 0f, 0f));
        }

        return new WeakReference<Mesh>(mesh);
    }

    [Fact]
    public void ChangingAStaticPiecesMaterial_MovesItToAnotherBatch_AndEmptyBatchesDisappear()
    {
        using var host = new HeadlessHost();
        var piece = Piece(host.Engine, "p", Cube, Red, true, Vector3.Zero);
        Assert.Same(Red, Assert.Single(host.Frame.Batches).Material);

        var blue = Material.Colored(new Rgba(0, 0, 255));
        piece.Material = blue;
        // Single also proves that the old batch is gone, since leaving it behind empty would make
        // two.
        Assert.Same(blue, Assert.Single(host.Frame.Batches).Material);

        // The static flag is part of the grouping as well, so changing it moves the piece once
        // more.
        piece.IsStatic = false;
        Assert.False(Assert.Single(host.Frame.Batches).IsStatic);
        // A tint belongs to the instance, not to the material, so the piece stays in a single
        // batch and only its tint entry changes.
        piece.Tint = new Rgba(1, 2, 3);
        Assert.Equal(new Rgba(1, 2, 3), Assert.Single(host.Frame.Batches).Tints[0]);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the game paused with a body falling", false)]
    [InlineData("a piece moved", true)]
    [InlineData("a piece tinted", true)]
    [InlineData("a piece hidden", true)]
    [InlineData("a piece added", true)]
    public void AMovingBatch_KeepsItsVersion_UntilItsInstancesChange(string change, bool changed)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var pieces = Enumerable.Range(0, 3).Select(i => Piece(e, "p" + i, Cube, Red, false, new Vector3(i, 0f, 0f))).ToArray();
        if (change == "the game paused with a body falling")
        {
            // Uses the same mesh and material as the others, so it joins their batch and its fall
            // would change that batch's version.
            var falling = Piece(e, "falling", Cube, Red, false, new Vector3(0f, 10f, 0f));
            falling.Object.Add(new Stuntway.Engine.Physics.CollisionBox());
            falling.Object.Add(new Stuntway.Engine.Physics.PhysicsBody());
            host.RunFrames(5);
            // Stops time while the body is in mid-fall, so it still has speed but must no longer
            // move.
            e.Time.Scale = 0f;
        }

        host.RunFrames(2);
        var batch = Assert.Single(host.Frame.Batches);
        // Taken after the set-up and the pause, so changes made by the earlier falling frames do
        // not count.
        var version = batch.Version;
        switch (change)
        {
            case "a piece moved":
                pieces[1].Object.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
                break;
            case "a piece tinted":
                pieces[1].Tint = new Rgba(10, 200, 10);
                break;
            case "a piece hidden":
                pieces[2].Object.SetActive(false);
                break;
            case "a piece added":
                Piece(e, "new", Cube, Red, false, Vector3.One);
                break;
        }

        // True only for the paused case: "nothing" is excluded by name and the other rows by their
        // flag. The extra frames give the body a chance to move if the pause did not hold.
        if (change != "nothing" && !changed)
        {
            host.RunFrames(3);
        }

        host.RunFrames(1);
        // Whatever the change, the batch object stays the same; only its version tells that the
        // instances differ.
        Assert.Same(batch, Assert.Single(host.Frame.Batches));
        Assert.Equal(changed, batch.Version != version);
    }

    [Fact]
    public void MovingPieces_AreDrawnAtTheInterpolatedPose_WithTheirOffsetFromTheBody()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        // One and a half steps a frame leaves the accumulator half a step ahead of the last step.
        host.FrameDelta = e.FixedSteps.StepSeconds * 1.5f;
        var car = e.CreateObject("car");
        var body = car.Add(new SteppedBody());
        car.Add(new MeshRenderer { Mesh = Cube, Material = Red });
        Piece(e, "wheel", Slab, Red, false, new Vector3(0f, 0f, 1f), car);
        var eye = e.CreateObject("eye", car).Add(new Camera());
        eye.Object.Transform.LocalPosition = new Vector3(0f, 2f, -5f);
        host.RunFrames(1);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Done after the frame has run, so the half step left over now lies between the old pose
        // at the origin and this one.
        body.StepTo(new Vector3(10f, 0f, 0f), turn);
        var frame = host.Frame;
        var alpha = e.FixedSteps.Alpha;
        // The body must be asked for its pose at the same fraction that the clock reports.
        Assert.Equal(alpha, body.AskedAlpha);
        // Keeps the fraction away from both ends, where an interpolated pose could not be told
        // from one of the two step poses.
        Assert.InRange(alpha, 0.1f, 0.9f);

        // With alpha at about 0.5 the car is drawn at x = 5, turned 45 degrees. The wheel, 1 m
        // ahead of it, then stands near (5.71, 0, 0.71) and the camera near (1.46, 2, -3.54).
        var at = Vector3.Lerp(Vector3.Zero, new Vector3(10f, 0f, 0f), alpha);
        var rotation = Quaternion.Slerp(Quaternion.Identity, turn, alpha);
        AssertNear(at, Instance(frame, Cube).Translation);
        AssertNear(at + Vector3.Transform(Vector3.UnitZ, rotation), Instance(frame, Slab).Translation);
        AssertNear(at + Vector3.Transform(new Vector3(0f, 2f, -5f), rotation), frame.CameraPosition);
        AssertNear(Vector3.Transform(Vector3.UnitZ, rotation), frame.CameraForward);
        // The drawn pose exists only in the frame; the car's own transform must not be set to it.
        Assert.NotEqual(car.Transform.Position, Instance(frame, Cube).Translation);
    }

    [Fact]
    public void ActiveCamera_IsTheLatestLiveEnabledOne_AndFallsBackWhenItLeaves()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        Assert.False(host.Frame.HasCamera);

        var a = e.CreateObject("a").Add(new Camera { FieldOfView = 50f });
        var b = e.CreateObject("b").Add(new Camera { FieldOfView = 70f });
        // No camera was chosen explicitly, so the one added last wins.
        Assert.Same(b, e.Render.ActiveCamera);
        Assert.Equal(70f, host.Frame.FieldOfView);

        // Puts the older camera ahead of the newer one.
        a.MakeActive();
        Assert.True(a.IsActive);
        Assert.Same(a, host.Frame.Camera);

        a.Object.SetActive(false);
        Assert.Same(b, e.Render.ActiveCamera);
        b.Enabled = false;
        // Neither camera is usable now: a's object is inactive and b is disabled.
        Assert.Null(e.Render.ActiveCamera);
        a.Object.SetActive(true);
        Assert.Same(a, e.Render.ActiveCamera);
        // Enabling b again does not put it back in front; a keeps the place that MakeActive gave
        // it.
        b.Enabled = true;
        Assert.Same(a, e.Render.ActiveCamera);
        a.Object.Destroy();
        Assert.Same(b, host.Frame.Camera);
    }

    [Fact]
    public void View_LooksAlongTheCamerasPlusZ_WithItsMinusXOnTheRight()
    {
        using var host = new HeadlessHost();
        var cam = host.Engine.CreateObject("cam").Add(new Camera { Near = 0.5f, Far = 200f });
        cam.Object.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var frame = host.Frame;

        // The world origin is 10 m ahead of the camera and lands at z = -10, so view space looks
        // along its own minus Z.
        AssertNear(new Vector3(0f, 0f, -10f), Vector3.Transform(Vector3.Zero, frame.View));
        Assert.True(Vector3.Transform(new Vector3(-1f, 0f, 0f), frame.View).X > 0f, "world -X is on the right");
        Assert.True(Vector3.Transform(new Vector3(0f, 1f, 0f), frame.View).Y > 0f, "world +Y is up");

        // The camera stands at z = -10 with a far distance of 200, so the far plane is at z = 190
        // and the point at 195 lies 5 m past it. System.Numerics multiplies row vectors, so the
        // view must come first in the product.
        var clip = Vector4.Transform(new Vector4(0f, 0f, 190f, 1f), frame.View * frame.Projection(16f / 9f));
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
        var beyond = Vector4.Transform(new Vector4(0f, 0f, 195f, 1f), frame.View * frame.Projection(16f / 9f));
        Assert.True(beyond.Z / beyond.W > 1f, "past the far plane");
    }

    [Fact]
    public void Environment_SetByTheScene_IsCarriedInTheFrame()
    {
        using var host = new HeadlessHost();
        var fog = new Fog(new Rgba(10, 20, 30), 50f, 300f);
        // The with expression changes a copy, so the shared default keeps its fog off, as the last
        // check confirms.
        host.Engine.Render.Environment = RenderEnvironment.Default with { Fog = fog, Ambient = new Rgba(1, 2, 3) };
        var frame = host.Frame;
        Assert.Equal(fog, frame.Environment.Fog);
        Assert.True(frame.Environment.Fog.Enabled);
        Assert.Equal(new Rgba(1, 2, 3), frame.Environment.Ambient);
        Assert.False(RenderEnvironment.Default.Fog.Enabled);
    }

    /// <summary>
    /// Gives the first instance only, so it suits meshes that a scene uses once. It fails if the
    /// mesh is missing or split over several batches.
    /// </summary>
    private static Matrix4x4 Instance(FrameDescription frame, Mesh mesh) => Assert.Single(frame.Batches, b => b.Mesh == mesh).Transforms[0];

    /// <summary>
    /// Interpolated and rotated positions carry rounding errors, so they are compared by distance
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
