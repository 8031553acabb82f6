/*
 * Fills one instanced renderer on a headless host and reads the frame's batches back after each
 * change. No frame is run in between, so the batches have to follow the renderer's contents, its
 * enabled flag and its object's active state at once.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Engine.Tests.Render;

public class InstancedRendererTests
{
    private static readonly Mesh Chip = MeshFactory.Box(new Vector3(0.1f), "chip");

    [Fact]
    public void Written_instances_are_one_batch_drawn_only_while_live_enabled_and_not_empty()
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("swarm");
        var swarm = o.Add(new InstancedRenderer { Mesh = Chip, Material = new Material { Unlit = true } });
        Assert.Empty(host.Frame.Batches);

        for (var i = 0; i < 50; i++)
        {
            // The index goes into both the X position and the alpha, so instance 49 proves the
            // order of both arrays. It stays below 256, so the byte cast loses nothing.
            swarm.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), new Rgba(255, 0, 0, (byte)i));
        }

        var batch = Assert.Single(host.Frame.Batches);
        Assert.Same(Chip, batch.Mesh);
        Assert.Equal(50, batch.Count);
        Assert.Equal(new Vector3(49f, 0f, 0f), batch.Transforms[49].Translation);
        Assert.Equal(49, batch.Tints[49].A);

        swarm.Enabled = false;
        Assert.Empty(host.Frame.Batches);
        swarm.Enabled = true;
        o.SetActive(false);
        Assert.Empty(host.Frame.Batches);
        o.SetActive(true);
        Assert.Single(host.Frame.Batches);
        swarm.Clear();
        Assert.Empty(host.Frame.Batches);
    }
}
