using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Courses;

/// <summary>
/// The gates over a course's objectives, two posts and a banner each, coloured by where the player stands in the chain:
/// amber for one still ahead, green for the one to drive through next, slate once passed; the finish keeps its chequered
/// banner and turns gold when reached.
/// </summary>
/// <remarks>
/// The level hides each objective's volume once it is reached and shows the next, so the lowest shown objective is the next
/// gate and those before it are passed; when none is shown (between runs, or the finish reached) the colours stay as they were.
/// Every gate is made of the same two unit meshes, scaled, so all of them draw in two batches.
/// </remarks>
public sealed class GateLamps : Behaviour
{
    /// <summary>A checkpoint gate not yet next in the chain.</summary>
    public static readonly Rgba Ahead = new(255, 176, 40);

    /// <summary>The gate to drive through next.</summary>
    public static readonly Rgba Next = new(70, 230, 110);

    /// <summary>A checkpoint gate driven through.</summary>
    public static readonly Rgba Passed = new(110, 120, 140);

    /// <summary>The finish gate once reached.</summary>
    public static readonly Rgba FinishReached = new(255, 210, 60);

    private static readonly Rgba FinishPosts = new(240, 240, 240);

    private static readonly Mesh Block = MeshFactory.Box(Vector3.One, "gate-block");

    // Eight by two squares on the banner's faces; the mesh is a unit box, scaled to each gate.
    private static readonly Mesh ChequerBanner = MeshFactory.Merge(
        Enumerable.Range(0, 16).Select(i => new MeshPart(Block,
            Matrix4x4.CreateScale(1f / 8f, 0.5f, 1f) * Matrix4x4.CreateTranslation(-0.5f + (i % 8 + 0.5f) / 8f, i < 8 ? -0.25f : 0.25f, 0),
            (i % 8 + i / 8) % 2 == 0 ? new Rgba(245, 245, 245) : new Rgba(20, 20, 20))),
        "gate-chequer");

    private static readonly Material GateMaterial = Material.Colored(Rgba.White);

    private readonly List<Gate> _gates = new();

    /// <summary>The gates in chain order and whether each was passed; for tests and the HUD.</summary>
    public IReadOnlyList<bool> PassedGates => _gates.Select(g => g.Passed).ToArray();

    /// <summary>Makes a gate over each objective volume, in chain order, under a new "Gates" object in <paramref name="root"/>.</summary>
    public static GateLamps Build(GameEngine engine, SceneObject root, IReadOnlyList<(SceneObject Volume, CourseTrigger Trigger)> objectives)
    {
        var group = engine.CreateObject("Gates", root);
        var lamps = group.Add(new GateLamps());
        foreach (var (volume, trigger) in objectives)
        {
            var finish = trigger.Tag == TriggerTags.Finish;
            var rotation = trigger.Rotation.ToQuaternion();
            var half = trigger.Size / 2f;
            MeshRenderer Part(string name, Mesh mesh, Vector3 offset, Vector3 size)
            {
                var o = engine.CreateObject(name, group);
                o.Transform.SetPose(trigger.Position + Vector3.Transform(offset, rotation), rotation);
                o.Transform.LocalScale = size;
                return o.Add(new MeshRenderer { Mesh = mesh, Material = GateMaterial, IsStatic = true });
            }

            var posts = new[]
            {
                Part("GatePost", Block, new Vector3(-half.X - 0.25f, 0, 0), new Vector3(0.5f, half.Y * 2f, 0.5f)),
                Part("GatePost", Block, new Vector3(half.X + 0.25f, 0, 0), new Vector3(0.5f, half.Y * 2f, 0.5f)),
            };
            var banner = Part("GateBanner", finish ? ChequerBanner : Block, new Vector3(0, half.Y, 0), new Vector3(half.X * 2f + 1f, finish ? 1.2f : 0.8f, 0.3f));
            lamps._gates.Add(new Gate(volume, finish, posts, banner));
        }

        lamps.Show();
        return lamps;
    }

    /// <inheritdoc />
    protected override void OnFrame() => Show();

    private void Show()
    {
        var next = _gates.FindIndex(g => g.Volume.ActiveSelf && !g.Volume.IsDestroyed);
        for (var i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            if (next >= 0)
            {
                gate.Passed = i < next;
            }
            else if (gate.Finish && gate.WasNext)
            {
                gate.Passed = true;
            }

            gate.WasNext = i == next;
            var colour = gate.Finish
                ? gate.Passed ? FinishReached : FinishPosts
                : gate.Passed ? Passed : i == next ? Next : Ahead;
            foreach (var post in gate.Posts)
            {
                post.Tint = colour;
            }

            // The chequered banner keeps its black and white until the finish is reached.
            gate.Banner.Tint = gate.Finish && !gate.Passed ? Rgba.White : colour;
        }
    }

    private sealed class Gate(SceneObject volume, bool finish, MeshRenderer[] posts, MeshRenderer banner)
    {
        public SceneObject Volume { get; } = volume;

        public bool Finish { get; } = finish;

        public MeshRenderer[] Posts { get; } = posts;

        public MeshRenderer Banner { get; } = banner;

        public bool Passed { get; set; }

        public bool WasNext { get; set; }
    }
}
