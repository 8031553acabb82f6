/*
 * Checks that solid boxes, trigger volumes and static meshes end up where their objects are after
 * those objects, or their ancestors, are moved. A nested stack of objects is first stepped and
 * drawn at the origin, so each later move has to correct poses that were already in use. The test
 * applies one kind of move, then a ray, the drawn frame and a visiting crate each confirm the new
 * place. It then moves the root once more and repeats the checks, which catches a piece that
 * follows its first move and no later one.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Physics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Tests.Support;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Physics;

/// <summary>Static pieces (solid boxes, trigger volumes, static drawing) follow their objects however the move reaches them.</summary>
public class MovedPieceTests
{
    private sealed class Entries(List<string> log) : Behaviour
    {
        /// <summary>
        /// Writes the owner's name and then the visitor's, so a crate entering the volume leaves
        /// "volume+visitor".
        /// </summary>
        protected override void OnTriggerEnter(SceneObject other) => log.Add($"{Object.Name}+{other.Name}");
    }

    // A root, a parent and the piece, all at the origin: the piece is a 2 x 1 x 2 solid slab drawn as a static mesh, with a
    // trigger volume 3 m above it; the only other thing in the world is what a case adds.
    private sealed class Stack : IDisposable
    {
        public Stack()
        {
            var e = Host.Engine;
            e.Physics.Gravity = Vector3.Zero;
            Root = e.CreateObject("root");
            Parent = e.CreateObject("parent", Root);
            Piece = e.CreateObject("piece", Parent);
            Solid = Piece.Add(new CollisionBox { Size = new Vector3(2, 1, 2) });
            Piece.Add(new MeshRenderer { Mesh = MeshFactory.Box(Vector3.One), Material = Material.Colored(new Rgba(9, 9, 9)), IsStatic = true });
            var volume = e.CreateObject("volume", Piece);
            volume.Transform.LocalPosition = new Vector3(0, 3, 0);
            volume.Add(new CollisionBox { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            volume.Add(new Entries(Log));
            // Stepping once and reading the frame puts the unmoved pose into use by both physics
            // and drawing before a case changes anything.
            Host.RunFrames(1);
            _ = Host.Frame;
        }

        public HeadlessHost Host { get; } = new();

        public SceneObject Root { get; }

        public SceneObject Parent { get; }

        public SceneObject Piece { get; }

        public CollisionBox Solid { get; }

        public List<string> Log { get; } = new();

        public void Dispose() => Host.Dispose();

        /// <summary>Checks the slab is hit, drawn and its volume entered at <paramref name="at"/>, and nowhere else.</summary>
        public void AssertStandsAt(Vector3 at, string when)
        {
            Host.RunFrames(1);
            // The slab's top is 0.5 m above its centre, so a ray from 1.5 m up meets it after 1 m.
            // The trigger volume spans 2 m to 4 m above the slab's centre and lies wholly above
            // the ray.
            var hit = Host.Engine.Physics.Raycast(at + new Vector3(0, 1.5f, 0), -Vector3.UnitY, 2f);
            Assert.True(hit?.Collider == Solid, $"{when}: the ray down onto {at} met {hit?.Collider.Object.Name ?? "nothing"}");
            // The slab reaches 1 m from its centre, so this check needs a target farther than that
            // from the origin. The cases here move it by at least 5 m.
            Assert.True(Host.Engine.Physics.Raycast(new Vector3(0, 1.5f, 0), -Vector3.UnitY, 2f) is null, $"{when}: something was left at the origin");
            // A single batch shows that the mesh is not drawn a second time at its old place. The
            // position is compared exactly.
            Assert.Equal(at, Assert.Single(Host.Frame.Batches).Transforms[0].Translation);

            // Old entries are dropped so that the one found below belongs to this visitor. With
            // gravity off, the crate stays inside the volume where it is created and counts as
            // entering it.
            Log.Clear();
            var visitor = Host.Engine.Crate("visitor", at + new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
            Host.RunFrames(2);
            Assert.True(Log.Contains("volume+visitor"), $"{when}: the volume was not entered at {at + new Vector3(0, 3, 0)}");
            // The visitor is removed and a frame run, so a second call starts with the stack
            // alone.
            visitor.Object.Destroy();
            Host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData("the piece moved")]
    [InlineData("its parent moved")]
    [InlineData("its parent moved, then the root")]
    [InlineData("its parent moved and read, then moved again")]
    [InlineData("the piece moved, and a frame later its parent")]
    [InlineData("the piece moved while switched off, then the root, then it was switched on")]
    public void AStaticPiece_FollowsItsObject_AndKeepsFollowingLaterMoves(string move)
    {
        using var s = new Stack();
        Vector3 at;
        switch (move)
        {
            case "the piece moved":
                s.Piece.Transform.LocalPosition = new Vector3(-5, 0, 0);
                at = new Vector3(-5, 0, 0);
                break;
            case "its parent moved":
                s.Parent.Transform.LocalPosition = new Vector3(-5, 0, 0);
                at = new Vector3(-5, 0, 0);
                break;
            // The two offsets add up through the hierarchy: -5 in x from the parent and -5 in z
            // from the root, although the piece's own local position stays zero.
            case "its parent moved, then the root":
                s.Parent.Transform.LocalPosition = new Vector3(-5, 0, 0);
                s.Root.Transform.LocalPosition = new Vector3(0, 0, -5);
                at = new Vector3(-5, 0, -5);
                break;
            case "its parent moved and read, then moved again":
                s.Parent.Transform.LocalPosition = new Vector3(-5, 0, 0);
                // Reading the world position makes the engine work it out between the two moves.
                // The second move must still reach the piece; stopping at the value just read
                // would leave it at -5 instead of -8.
                _ = s.Parent.Transform.Position;
                s.Parent.Transform.LocalPosition = new Vector3(-8, 0, 0);
                at = new Vector3(-8, 0, 0);
                break;
            case "the piece moved, and a frame later its parent":
                s.Piece.Transform.LocalPosition = new Vector3(-5, 0, 0);
                // Stepping and drawing here puts the first move to use, so the parent's move is a
                // separate change to a piece that has already been updated once.
                s.Host.RunFrames(1);
                _ = s.Host.Frame;
                s.Parent.Transform.LocalPosition = new Vector3(0, 0, -5);
                at = new Vector3(-5, 0, -5);
                break;
            default:
                // The box and its object are switched off separately, so both must be switched on
                // again before the slab can be hit. Both moves happen, each with a frame after it,
                // while the piece is off; on its return it must take its place from the current
                // transforms.
                s.Solid.Enabled = false;
                s.Piece.SetActive(false);
                s.Piece.Transform.LocalPosition = new Vector3(-5, 0, 0);
                s.Host.RunFrames(1);
                s.Root.Transform.LocalPosition = new Vector3(0, 0, -5);
                s.Host.RunFrames(1);
                s.Piece.SetActive(true);
                s.Solid.Enabled = true;
                at = new Vector3(-5, 0, -5);
                break;
        }

        s.AssertStandsAt(at, move);
        // Moves the top of the hierarchy, whichever object the case moved, and adds to the
        // position because some cases have already shifted the root.
        s.Root.Transform.LocalPosition += new Vector3(0, 0, -3);
        s.AssertStandsAt(at + new Vector3(0, 0, -3), move + "; then the root moved on");
    }
}
