/*
 * Pins down the environment catalogue as seen through its lookups by index and by name and through
 * the light sets it builds for an engine. The first test checks the whole list, and the name tests
 * send a log into a memory sink so that silence or one warning can be asserted as well as the
 * index. The indices in the test rows are positions in the catalogue, so reordering it breaks
 * them. The last test uses a headless engine to tell two ways of changing the look apart: showing
 * a light set keeps the current sky, while applying an environment replaces everything.
 */
using Stuntway.Content.Environments;
using Stuntway.Engine.Hosting;
using Stuntway.Engine.Logging;
using Stuntway.Engine.Render;

namespace Stuntway.Game.Tests.Looks;

public sealed class EnvironmentTests
{
    [Fact]
    public void There_are_four_or_more_environments_each_with_its_own_name_sky_light_ambient_and_fog()
    {
        var all = EnvironmentCatalog.All;
        Assert.True(all.Count >= 4, $"{all.Count} environments");
        Assert.Equal("Day", all[EnvironmentCatalog.DefaultIndex].Name);
        // Upper-casing first makes two names that differ only in case count as one, because the
        // name lookup ignores case and could not tell them apart.
        Assert.Equal(all.Count, all.Select(p => p.Name.ToUpperInvariant()).Distinct().Count());
        Assert.Equal(all.Count, all.Select(p => p.Environment.Sky).Distinct().Count());
        Assert.Equal(all.Count, all.Select(p => p.Environment.Light).Distinct().Count());
        Assert.Equal(all.Count, all.Select(p => p.Environment.Ambient).Distinct().Count());
        Assert.All(all, p => Assert.True(p.Environment.Fog.Enabled, $"{p.Name} has fog"));
        // Y is up, so a negative Y points the light at the ground; for a unit direction, -0.2 is
        // about 11.5 degrees below the horizon.
        Assert.All(all, p => Assert.True(p.Environment.Light.Direction.Y < -0.2f, $"{p.Name}'s sun shines down"));
        // Sequences are compared item by item, so the list of skies must keep the catalogue's
        // order as well as its contents.
        Assert.Equal(all.Select(p => p.Sky), EnvironmentCatalog.Skies);
    }

    /// <summary>
    /// The last two rows are second names: "Dusk" leads to the same index as "SUNSET", and "storm"
    /// to the same one as "Overcast".
    /// </summary>
    [Theory]
    [InlineData("Day", 0)]
    [InlineData("day", 0)]
    [InlineData("SUNSET", 1)]
    [InlineData("Night", 2)]
    [InlineData("desert", 3)]
    [InlineData("Overcast", 4)]
    [InlineData("Dusk", 1)]
    [InlineData("storm", 4)]
    public void A_known_name_finds_its_environment_in_any_case_without_a_warning(string name, int index)
    {
        var log = new Log(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Equal(index, EnvironmentCatalog.IndexOf(name, log));
        Assert.Same(EnvironmentCatalog.Get(index), EnvironmentCatalog.Find(name, log));
        // Both lookups above wrote to this one log, so a warning from either would show here.
        Assert.Empty(sink.Entries);
    }

    [Theory]
    [InlineData("Moonbase")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_name_falls_back_to_the_day_with_a_warning(string? name)
    {
        var log = new Log(() => 0);
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        Assert.Equal(0, EnvironmentCatalog.IndexOf(name, log));
        // Exactly one entry is allowed, so warning twice fails too. A null name interpolates as
        // nothing, and its message then has only the two quotes where the name would stand.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal($"Unknown environment '{name}': using 'Day'.", entry.Text);
    }

    /// <summary>
    /// Unlike an unknown name, a bad index has no fallback: it throws.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void An_index_outside_the_list_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => EnvironmentCatalog.Get(index));

    [Fact]
    public void Showing_a_light_set_gives_the_world_its_lights_and_leaves_the_sky_as_it_was()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var sets = EnvironmentCatalog.CreateLightSets(engine);
        Assert.Equal(EnvironmentCatalog.Count, sets.Count);
        // Creating the sets must not touch the rendered environment; it changes only once a set is
        // made active.
        Assert.Equal(RenderEnvironment.Default, engine.Render.Environment);

        var night = EnvironmentCatalog.Get(2).Environment;
        var desertSky = EnvironmentCatalog.Get(3).Sky;
        // The sky is first swapped for one that is not the night's, otherwise a light set that
        // wrongly brought its own sky along would go unnoticed.
        engine.Render.Environment = engine.Render.Environment with { Sky = desertSky };
        sets[2].SetActive(true);
        Assert.Equal(night with { Sky = desertSky }, engine.Render.Environment);

        // Applying an environment takes the sky too, so the desert sky set above must be gone from
        // the frame.
        EnvironmentCatalog.Get(1).ApplyTo(engine);
        Assert.Equal(EnvironmentCatalog.Get(1).Environment, host.Frame.Environment);
    }
}
