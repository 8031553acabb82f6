namespace Stuntway.Tools.CourseGen;

/// <summary>
/// Levels 1 to 6, designed one by one as a teaching curve: each adds one idea to the ones before
/// (driving, hills and boost pads, jumps and slow motion, water, the countdown, everything together).
/// </summary>
internal static class HandLevels
{
    /// <summary>The six levels in order.</summary>
    public static IEnumerable<LevelDraft> All()
    {
        yield return FirstDrive();
        yield return HillClimb();
        yield return FirstFlight();
        yield return CanalRun();
        yield return BeatTheClock();
        yield return SnowSummit();
    }

    // Wide, walled (bends too), gentle: three tips far enough apart that each message is up before its volume is reached,
    // the last well before the checkpoint (the tutorial is the level's first objective).
    private static LevelDraft FirstDrive()
    {
        var draft = new LevelDraft("First Drive", "Day", "the tutorial: drive, steer, pass a checkpoint, finish");
        var t = new TrackBuilder(draft, width: 16, cruise: 18, startLength: 30);
        t.Straight(130, walls: true, s => s.Tip(5, "Hold W or Up to drive, S or Down to brake.").Coins(45, 5).Scenery(20, "Tree", -1).Scenery(70, "Tree", 1))
            .Turn(30, 80, outsideWall: true)
            .Straight(100, walls: true, s => s.Tip(10, "Steer with A and D or Left and Right. Shift boosts.").Coins(50, 4))
            .Turn(-30, 80, outsideWall: true)
            .Straight(130, walls: true, s => s.Tip(20, "Drive through the green gate, then the finish.").Coins(70, 5).Scenery(40, "Rock", 1))
            .Straight(100, walls: true, s => s.CheckPoint(60))
            .Finish();
        draft.ThisLevelCoins = 50;
        draft.Bands.Add((0, 100, [("Coins", 50)]));
        return t.Build();
    }

    // Up onto a deck, a banked bend, down again: ramps, a boost pad and item markers by the road.
    private static LevelDraft HillClimb()
    {
        var draft = new LevelDraft("Hill Climb", "Sunset", "climbs, a banked bend and boost pads");
        var t = new TrackBuilder(draft, width: 14, cruise: 20);
        t.Straight(70, walls: true, s => s.Coins(15, 4).Boost(50, 7).Item(30, "Cone", -1).Item(36, "Cone", 1))
            .Slope(5, 28)
            .Straight(50, walls: true, s => s.CheckPoint(20).Coins(30, 3))
            .Turn(60, 55, bank: 10, outsideWall: true)
            .Straight(40, walls: true)
            .Slope(-5, 36)
            .Straight(70, walls: true, s => s.Boost(12, 8).Coins(30, 5).Item(50, "Barrel", 1))
            .Slope(3, 20)
            .Straight(40, walls: true)
            .Turn(-60, 55, bank: 10, outsideWall: true)
            .Straight(60, walls: true, s => s.CheckPoint(25))
            .Finish();
        draft.ThisLevelCoins = 80;
        draft.Bands.Add((0, 100, [("Coins", 80)]));
        return t.Build();
    }

    // The first jump, short and forgiving, in slow motion; the second without it.
    private static LevelDraft FirstFlight()
    {
        var draft = new LevelDraft("First Flight", "Day", "two kicker jumps, slow motion over the first");
        var t = new TrackBuilder(draft, width: 14, cruise: 20);
        t.Straight(40, walls: true, s => s.Coins(10, 4))
            .Jump(gap: 10, drop: 1.5f, landing: 60, kickerRise: 1.4f, water: false, slowMotion: true, walls: true)
            .Straight(30, walls: true, s => s.CheckPoint(10))
            .Turn(40, 70, outsideWall: true)
            .Straight(30, walls: true, s => s.Coins(5, 4))
            .Jump(gap: 13, drop: 1f, landing: 60, kickerRise: 1.6f, water: false, slowMotion: false, walls: true)
            .Straight(40, walls: true, s => s.CheckPoint(15).Coins(25, 3))
            .Finish();
        draft.ThisLevelCoins = 100;
        draft.Bands.Add((0, 100, [("Coins", 100)]));
        return t.Build();
    }

    // Open causeways over water and a jump over a canal: leaving the road here sinks the car and loses the level.
    private static LevelDraft CanalRun()
    {
        var draft = new LevelDraft("Canal Run", "Desert", "open causeways over water and a jump across a canal");
        var t = new TrackBuilder(draft, width: 14, cruise: 20);
        t.Straight(40, walls: true)
            .Canal(120, s => s.Coins(20, 5).CheckPoint(70))
            .Straight(20, walls: true)
            .Jump(gap: 14, drop: 1f, landing: 60, kickerRise: 1.6f, water: true, slowMotion: true, walls: false)
            .Turn(-40, 70, outsideWall: true)
            .Canal(100, s => s.Boost(15, 6).Coins(40, 4).CheckPoint(80))
            .Finish();
        draft.ThisLevelCoins = 120;
        draft.Bands.Add((0, 100, [("Coins", 120)]));
        return t.Build();
    }

    // The first countdown: bends and boosts against the clock, paid by how much time is left.
    private static LevelDraft BeatTheClock()
    {
        var draft = new LevelDraft("Beat the Clock", "Night", "the first countdown: bends and boost pads against the clock");
        var t = new TrackBuilder(draft, width: 14, cruise: 22);
        t.Straight(80, walls: true, s => s.Boost(20, 8).Coins(40, 5).Item(60, "Barrel", -1).Item(64, "Barrel", -1))
            .Turn(50, 50, bank: 10, outsideWall: true)
            .Straight(60, walls: true, s => s.CheckPoint(20))
            .Turn(-70, 45, bank: 10, outsideWall: true)
            .Straight(60, walls: true, s => s.Boost(10, 8).Coins(30, 4))
            .Slope(4, 25)
            .Straight(40, walls: true)
            .Turn(40, 60, outsideWall: true)
            .Slope(-4, 30)
            .Straight(60, walls: true, s => s.CheckPoint(20).Item(40, "Crate", 1))
            .Finish();
        draft.IsTimeBased = true;
        // A careful run without boost takes about 36 s.
        draft.Seconds = 45;
        draft.ThisLevelCoins = 150;
        draft.Bands.Add((50, 100, [("Coins", 300), ("Other", 1)]));
        draft.Bands.Add((25, 49, [("Coins", 200)]));
        draft.Bands.Add((0, 24, [("Coins", 100)]));
        return t.Build();
    }

    // Everything so far on one mountain: a long climb, a banked hairpin-like bend, a jump over water and an open causeway.
    private static LevelDraft SnowSummit()
    {
        var draft = new LevelDraft("Snow Summit", "Snow", "a long climb, banked bends, a jump over water, a causeway");
        var t = new TrackBuilder(draft, width: 13, cruise: 22);
        t.Straight(50, walls: true, s => s.Coins(10, 4).Scenery(20, "Tree", -1).Scenery(30, "Tree", 1))
            .Slope(6, 34)
            .Straight(40, walls: true, s => s.CheckPoint(15))
            .Slope(6, 34)
            .Turn(75, 50, bank: 12, outsideWall: true)
            .Straight(40, walls: true, s => s.Boost(10, 8))
            // Walled to the kicker: the pad sends a car held at full throttle to the kicker near its top speed, and a car still turned
            // a few degrees from the bend crosses the road's width before it gets there.
            .Jump(gap: 16, drop: 2f, landing: 60, kickerRise: 1.6f, water: true, slowMotion: true, walls: true)
            .Straight(30, walls: true, s => s.CheckPoint(10).Item(20, "Crate", -1))
            .Turn(-75, 50, bank: 12, outsideWall: true)
            .Slope(-6, 40)
            .Canal(90, s => s.Coins(20, 5).CheckPoint(70))
            .Finish();
        draft.ThisLevelCoins = 200;
        draft.Bands.Add((0, 100, [("Coins", 150), ("Other", 1)]));
        return t.Build();
    }
}
