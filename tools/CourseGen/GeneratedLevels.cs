/*
 * Turns a seed and a range of level numbers into finished level drafts, one at a time as the
 * caller enumerates. A master random source gives each level its environment and its own child
 * source; One then picks a name, lays blocks of road through a TrackBuilder until the block count
 * or the piece budget is reached, and closes with the finish, countdown and rewards. A hardness
 * from 0 to 1 steers sizes and odds throughout. Output depends on the order of random draws, so
 * adding, removing or reordering a draw changes what follows it for the same seed.
 */
using Stuntway.Content.Courses;

namespace Stuntway.Tools.CourseGen;

/// <summary>
/// Levels 7 onward from a seeded random layout. Difficulty rises from the first to the last: longer courses, narrower roads,
/// fewer walls, tighter and banked bends, higher climbs, longer gaps over water, more open causeways and tighter countdowns.
/// </summary>
internal static class GeneratedLevels
{
    // Most pieces a level's layout may have, leaving room under the gameplay scene's budget for the finish (guide walls come on top).
    private const int PieceBudget = 100;

    private static readonly string[] ItemKinds = ["Barrel", "Cone", "Crate", "Tyre"];

    private static readonly string[] Words =
    [
        "Ridge", "Loop", "Canyon", "Drift", "Ramp", "Skyway", "Gorge", "Rush", "Crest", "Switchback", "Leap", "Causeway",
        "Spur", "Run", "Pass", "Dash", "Climb", "Drop", "Bend", "Flight",
    ];

    /// <summary>
    /// Keyed by environment name: a name in LevelEnvironments.Names without an entry here throws
    /// when One looks it up. Four places times twenty words give 80 possible names per environment.
    /// </summary>
    private static readonly Dictionary<string, string[]> Places = new()
    {
        ["Day"] = ["Meadow", "Valley", "Harbour", "Orchard"],
        ["Sunset"] = ["Amber", "Copper", "Ember", "Dusk"],
        ["Night"] = ["Neon", "Midnight", "Starlight", "Moon"],
        ["Desert"] = ["Dune", "Mesa", "Sandstone", "Oasis"],
        ["Snow"] = ["Glacier", "Frost", "Alpine", "Icefall"],
    };

    /// <summary>Levels <paramref name="firstLevel"/> to <paramref name="lastLevel"/> from <paramref name="seed"/>.</summary>
    public static IEnumerable<LevelDraft> All(int seed, int firstLevel, int lastLevel)
    {
        var random = new Random(seed);
        var previousEnvironment = "";
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var level = firstLevel; level <= lastLevel; level++)
        {
            // Runs from 0 at the first level to 1 at the last, so the range needs at least two
            // levels. For levels 7 to 27, level 12 gets 5 / 20 = 0.25.
            var hardness = (level - firstLevel) / (float)(lastLevel - firstLevel);
            // The previous environment is filtered out before the pick, so the index is drawn from
            // one fewer than the full count and two neighbouring levels never share a sky.
            var environment = LevelEnvironments.Names.Where(e => e != previousEnvironment).ElementAt(random.Next(LevelEnvironments.Names.Count - 1));
            previousEnvironment = environment;
            // A source per level keeps draws apart: an extra draw while laying out one level
            // leaves the seeds of the others alone. Only the shared name set links them.
            yield return One(new Random(random.Next()), level, hardness, environment, names);
        }
    }

    private static LevelDraft One(Random random, int level, float hardness, string environment, HashSet<string> names)
    {
        string name;
        // Draws again until the name is new to the whole run, so it ends only while the
        // environment still has an unused pair.
        do
        {
            var places = Places[environment];
            name = $"{places[random.Next(places.Length)]} {Words[random.Next(Words.Length)]}";
        }
        while (!names.Add(name));

        var draft = new LevelDraft(name, environment, $"generated level {level}, difficulty {hardness:0.00}");
        var t = new TrackBuilder(draft, width: Snap(Lerp(14, 10, hardness) + Range(random, -0.5f, 0.5f)), cruise: Lerp(20, 25, hardness), startLength: Range(random, 30, 45));
        // Gives 5 to 7 blocks at hardness 0 and 11 to 13 at hardness 1.
        var blocks = 5 + (int)MathF.Round(hardness * 6) + random.Next(3);
        var checkpoints = 1 + (int)MathF.Round(hardness * 2.5f) + random.Next(2);
        var wallShare = Lerp(0.9f, 0.2f, hardness);
        var items = random.Next(4);

        // The budget is checked only between blocks, so the last block may go past it.
        for (var block = 0; block < blocks && draft.PieceCount < PieceBudget; block++)
        {
            Block(t, random, hardness, wallShare, ref items);

            // Checkpoints spread evenly over the blocks, each on a short straight of its own.
            if (draft.CheckPointCount < checkpoints * (block + 1) / blocks)
            {
                // The integer division sets how many checkpoints are due by now. With 3
                // checkpoints over 7 blocks the target first reaches 1, 2 and 3 after the third,
                // fifth and seventh blocks.
                t.Straight(Range(random, 25, 40), random.NextSingle() < wallShare, s => s.CheckPoint(8).Coins(18, random.Next(2, 4)));
            }
        }

        // Needed when the piece budget ends the loop before the first checkpoint falls due.
        while (draft.CheckPointCount < 1)
        {
            t.Straight(35, walls: true, s => s.CheckPoint(8));
        }

        t.Finish(walls: random.NextSingle() < wallShare);
        // The track must be complete before the countdown is set, because PlannedSeconds sums the
        // draft's route.
        t.Build();

        draft.ThisLevelCoins = 100 + (level * 10);
        draft.IsTimeBased = level % 3 == 0 || random.NextSingle() < 0.2f;
        // The countdown leaves the line's planned time at a careful player's share of its speed, plus a margin that shrinks as
        // the levels get harder.
        draft.Seconds = (int)(MathF.Ceiling(draft.PlannedSeconds / TrackBuilder.CarefulShare * Lerp(1.3f, 1.12f, hardness) / 5) * 5);
        var bonus = 100 + (level * 10);
        if (draft.IsTimeBased)
        {
            // The three bands cover 0 to 100 percent left without overlap. Level 9 has a bonus of
            // 190, so they pay 380 plus one Other, 190 and 95.
            draft.Bands.Add((60, 100, [("Coins", bonus * 2), ("Other", 1)]));
            draft.Bands.Add((30, 59, [("Coins", bonus)]));
            draft.Bands.Add((0, 29, [("Coins", bonus / 2)]));
        }
        else if (random.NextSingle() < 0.8f)
        {
            // When this draw fails, Bands stays empty and the draft is written with giveReward
            // false.
            draft.Bands.Add((0, 100, [("Coins", bonus)]));
        }

        return draft;
    }

    private static void Block(TrackBuilder t, Random random, float hardness, float wallShare, ref int items)
    {
        var walls = random.NextSingle() < wallShare;
        // A lambda cannot capture a ref parameter, so the stretches count down this copy and it is
        // written back at the end.
        var left = items;
        var roll = random.NextSingle();
        // The shares stack up along the roll. At hardness 0.5 jumps end at 0.275, canals at 0.425
        // and slopes at 0.675; turns take the rest up to 0.85, so raising another share shrinks
        // theirs.
        var jumpShare = 0.15f + (0.25f * hardness);
        var canalShare = hardness > 0.1f ? 0.1f + (0.1f * hardness) : 0f;
        var slopeShare = 0.2f + (0.1f * hardness);
        if (roll < jumpShare)
        {
            Jump(t, random, hardness, walls);
        }
        else if (roll < jumpShare + canalShare)
        {
            t.Canal(Range(random, 60, 110), s => Features(s, random, 0.4f, ref left));
        }
        else if (roll < jumpShare + canalShare + slopeShare)
        {
            Slope(t, random, hardness, walls);
        }
        else if (roll < 0.85f)
        {
            Turn(t, random, hardness);
            t.Straight(Range(random, 25, 60), walls, s => Features(s, random, 0.4f, ref left));
        }
        else
        {
            t.Straight(Range(random, 50, 110), walls, s => Features(s, random, 0.6f, ref left));
        }

        items = left;
    }

    private static void Features(TrackBuilder.Stretch s, Random random, float boostShare, ref int items)
    {
        s.Coins(Range(random, 5, 15), random.Next(3, 7), lateral: random.NextSingle() < 0.3f ? Range(random, -2.5f, 2.5f) : 0);
        if (random.NextSingle() < boostShare)
        {
            s.Boost(Range(random, 5, 12), MathF.Round(Range(random, 6, 10)));
        }

        // The level's allowance of 0 to 3 items is spent one per stretch, earliest first.
        if (items > 0)
        {
            items--;
            s.Item(Range(random, 15, 22), ItemKinds[random.Next(ItemKinds.Length)], random.NextSingle() < 0.5f ? -1 : 1);
        }

        s.Scenery(Range(random, 5, 20), random.NextSingle() < 0.5f ? "Tree" : "Rock", random.NextSingle() < 0.5f ? -1 : 1, Range(random, 3, 8));
    }

    private static void Turn(TrackBuilder t, Random random, float hardness)
    {
        var angle = Range(random, 25, 50 + (40 * hardness));
        // Headings stay within 80 degrees of the start's, so the course never runs back over itself.
        var sign = random.NextSingle() < 0.5f ? -1f : 1f;
        if (MathF.Abs(t.Heading + (sign * angle)) > 80)
        {
            sign = -sign;
        }

        // Both directions can fail only for angles above 80. At heading 5 with angle 88, 93 and
        // -83 are both out, so the angle becomes 75, which fits either way.
        if (MathF.Abs(t.Heading + (sign * angle)) > 80)
        {
            angle = 80 - MathF.Abs(t.Heading);
        }

        var radius = Lerp(70, 38, hardness) + Range(random, -8, 8);
        var bank = angle > 45 ? MathF.Round(Range(random, 6, 14)) : 0;
        t.Turn(MathF.Round(sign * angle), MathF.Round(radius), bank);
        if (random.NextSingle() < 0.35f * hardness)
        {
            // A chicane: straight back the other way.
            t.Straight(Range(random, 10, 20), walls: false);
            // The limit needs no second check, as the equal and opposite angle restores the
            // earlier heading.
            t.Turn(MathF.Round(-sign * angle), MathF.Round(radius), bank);
        }
    }

    private static void Slope(TrackBuilder t, Random random, float hardness, bool walls)
    {
        // Below 3 the road must climb, from 28 up it must descend, and between them it climbs 60%
        // of the time. A descent is capped at the current height, so it does not go below zero.
        var climb = t.Height < 3 || (t.Height < 28 && random.NextSingle() < 0.6f);
        var rise = climb ? Range(random, 2, 4 + (8 * hardness)) : -MathF.Min(t.Height, Range(random, 3, 4 + (6 * hardness)));
        var degrees = Range(random, 7, 10 + (4 * hardness));
        // Length is rise over the tangent of the angle: a rise of 4 at 8 degrees gives 28.
        t.Slope(MathF.Round(rise, 1), MathF.Round(MathF.Abs(rise) / MathF.Tan(float.DegreesToRadians(degrees))));
        t.Straight(Range(random, 20, 40), walls);
    }

    private static void Jump(TrackBuilder t, Random random, float hardness, bool walls)
    {
        // Gaps run from 7 to 13 at hardness 0 and from 19 to 25 at hardness 1.
        var gap = MathF.Round(Lerp(10, 22, hardness) + Range(random, -3, 3));
        var drop = MathF.Round(Lerp(2, 0, hardness) + Range(random, -0.5f, 0.5f), 1);
        t.Jump(
            gap,
            MathF.Max(drop, -0.5f),
            landing: MathF.Round(Range(random, 50, 65)),
            kickerRise: MathF.Round(Range(random, 1.4f, 2f), 1),
            water: hardness > 0.15f && random.NextSingle() < 0.7f,
            slowMotion: random.NextSingle() < 0.5f,
            walls);
    }

    private static float Lerp(float from, float to, float share) => from + ((to - from) * share);

    private static float Range(Random random, float min, float max) => min + (random.NextSingle() * (max - min));

    /// <summary>
    /// Rounds to the nearest half: 12.3 becomes 12.5.
    /// </summary>
    private static float Snap(float width) => MathF.Round(width * 2) / 2;
}
