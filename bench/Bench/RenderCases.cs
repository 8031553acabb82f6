using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

/// <summary>Headless drawing cases: the frame description of a course-sized scene, built every frame as the window does.</summary>
internal static class RenderCases
{
    /// <summary>About 300 static pieces in four meshes and materials, and five moving pieces under interpolated bodies.</summary>
    public static void BuildCourse(HeadlessHost host)
    {
        var e = host.Engine;
        Mesh[] meshes = [MeshFactory.Box(new Vector3(4f, 0.3f, 4f)), MeshFactory.Ramp(new Vector3(4f, 1f, 4f))];
        Material[] materials = [Material.Colored(new Rgba(90, 90, 100)), Material.Colored(new Rgba(240, 150, 40))];
        var course = e.CreateObject("course");
        for (var i = 0; i < 300; i++)
        {
            var piece = e.CreateObject("piece" + i, course);
            piece.Transform.LocalPosition = new Vector3(i % 5 * 4f, 0f, i / 5 * 4f);
            piece.Add(new MeshRenderer { Mesh = meshes[i % 2], Material = materials[i / 2 % 2], IsStatic = true });
        }

        var car = MeshFactory.Box(new Vector3(1.8f, 1f, 4f));
        for (var i = 0; i < 5; i++)
        {
            var body = e.CreateObject("car" + i);
            body.Add(new Glider(i));
            e.CreateObject("shell", body).Add(new MeshRenderer { Mesh = car, Material = materials[0], Tint = new Rgba(255, (byte)(i * 50), 0) });
        }

        e.CreateObject("camera").Add(new Camera());
    }

    /// <summary>A grid of <paramref name="count"/> static slabs in two materials that never move, seen by one camera.</summary>
    public static void BuildSlabs(HeadlessHost host, int count)
    {
        var e = host.Engine;
        var slab = MeshFactory.Box(new Vector3(2f, 0.3f, 2f));
        Material[] materials = [Material.Colored(new Rgba(90, 90, 100)), Material.Colored(new Rgba(240, 150, 40))];
        var course = e.CreateObject("course");
        for (var i = 0; i < count; i++)
        {
            var piece = e.CreateObject("slab", course);
            piece.Transform.LocalPosition = new Vector3(i % 100 * 2f, 0f, i / 100 * 2f);
            piece.Add(new MeshRenderer { Mesh = slab, Material = materials[i % 2], IsStatic = true });
        }

        e.CreateObject("camera").Add(new Camera());
    }

    /// <summary>Builds the frame description, as the window host does once a frame.</summary>
    public static void DescribeFrame(HeadlessHost host) => _ = host.Engine.Render.BuildFrame();

    /// <summary>Moves along a line each frame and reports a pose between the last two, as a physics body would.</summary>
    private sealed class Glider(int lane) : Behaviour, IInterpolatedPose
    {
        private Vector3 _previous;

        public (Vector3 Position, Quaternion Rotation) PoseAt(float alpha) =>
            (Vector3.Lerp(_previous, Object.Transform.Position, alpha), Object.Transform.Rotation);

        protected override void OnFrame()
        {
            _previous = Object.Transform.Position;
            Object.Transform.Position = new Vector3(lane * 3f, 0.5f, (float)(Time.Now * 10.0 % 200.0));
        }
    }
}
