/*
 * Tests the vehicle roster from two sides: the shipped data must make sense as a shop and a choice
 * of cars, and the parser must read good files exactly and explain bad ones. The parser tests
 * never touch the disk: they edit the small JSON text in Valid by string replacement and parse the
 * result under an invented file name. A fault is expected as a DataFileException that carries the
 * file, the place and the reason separately. Only the last test goes through a content store, to
 * see a missing file reported.
 */
using Stuntway.Engine.Platform;
using Stuntway.Content.Vehicles;
using Stuntway.Content;

namespace Stuntway.Game.Tests.Looks;

public sealed class RosterTests
{
    /// <summary>
    /// The field hides the Shipped class inside this type, which is why the class is reached
    /// through Tests here.
    /// </summary>
    private static readonly VehicleRoster Shipped = Tests.Shipped.Roster;

    // A one-vehicle roster that loads; each broken case changes one thing in it.
    private const string Valid = """
        {
          "vehicles": [
            {
              "name": "Alpha",
              "stats": { "speed": 40, "handling": 60, "acceleration": 50, "grip": 55 },
              "cashPrice": 0, "rewardedVideoPrice": 0, "locked": false,
              "paint": "#E23B2E", "accent": "#FFFFFF", "rim": "#CCCCCC", "engineHz": 80,
              "body": {
                "shape": "Hatchback", "length": 3.7, "width": 1.72, "height": 0.62, "cabinHeight": 0.66, "clearance": 0.42,
                "wheelRadius": 0.34, "wheelWidth": 0.26, "wheelBase": 2.45, "track": 1.52, "suspensionTravel": 0.35, "mass": 1050
              }
            }
          ]
        }
        """;

    /// <summary>
    /// Starts with a comma because it is inserted after the first vehicle, just before the array
    /// closes. It leaves out rewardedVideoPrice, which lets a test see the default.
    /// </summary>
    private const string Second = """
        , {
          "name": "Beta",
          "stats": { "speed": 60, "handling": 50, "acceleration": 50, "grip": 50 },
          "cashPrice": 500, "locked": true,
          "paint": "#2244AA", "accent": "#FFFFFF", "rim": "#CCCCCC", "engineHz": 60,
          "body": {
            "shape": "Muscle", "length": 4.7, "width": 1.9, "height": 0.58, "cabinHeight": 0.55, "clearance": 0.42,
            "wheelRadius": 0.36, "wheelWidth": 0.32, "wheelBase": 2.9, "track": 1.62, "suspensionTravel": 0.34, "mass": 1500
          }
        }
        """;

    [Fact]
    public void The_shipped_roster_has_six_or_more_vehicles_the_first_free_and_prices_rising_from_there()
    {
        Assert.True(Shipped.Count >= 6, $"{Shipped.Count} vehicles");
        Assert.Equal(0, Shipped[0].CashPrice);
        Assert.False(Shipped[0].Locked);
        // Starts at 1 because the first vehicle is the free one. Comparing each price with the one
        // before makes the file's order the price order, and equal prices fail.
        for (var i = 1; i < Shipped.Count; i++)
        {
            Assert.True(Shipped[i].Locked, $"{Shipped[i].Name} is for sale, so a new player has it locked");
            Assert.True(Shipped[i].CashPrice > Shipped[i - 1].CashPrice, $"{Shipped[i].Name} costs {Shipped[i].CashPrice}, not more than {Shipped[i - 1].Name}");
        }

        // Within reach of play: a few dozen levels paying some hundreds of coins each.
        Assert.InRange(Shipped[^1].CashPrice, 1000, 20000);
    }

    [Fact]
    public void Every_shipped_vehicle_looks_and_drives_unlike_the_others()
    {
        // Case is ignored because the parser also treats names differing only in case as repeats.
        Assert.Equal(Shipped.Count, Shipped.Entries.Select(e => e.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Shipped.Count, Shipped.Entries.Select(e => e.Body.Shape).Distinct().Count());
        Assert.Equal(Shipped.Count, Shipped.Entries.Select(e => e.Paint).Distinct().Count());
        Assert.Equal(Shipped.Count, Shipped.Entries.Select(e => e.Stats).Distinct().Count());
        // Different stats could still share a speed, so speed is checked by itself; the test that
        // ranks cars by measured top speed needs it free of ties.
        Assert.Equal(Shipped.Count, Shipped.Entries.Select(e => e.Stats.Speed).Distinct().Count());
    }

    [Fact]
    public void A_valid_file_gives_every_field_as_written()
    {
        // "]\n}" occurs once in Valid, where the array and then the file close, so the second
        // vehicle lands inside the array. A raw string takes its line ends from the source, so the
        // match needs plain \n ones.
        var roster = VehicleRoster.Parse(Valid.Replace("]\n}", Second + "]\n}", StringComparison.Ordinal), "two.json");
        Assert.Equal(2, roster.Count);
        var beta = roster[1];
        // The 0 for the rewarded video price is a default, since the second vehicle's text does
        // not mention it.
        Assert.Equal(("Beta", 60, 500, 0, true), (beta.Name, beta.Stats.Speed, beta.CashPrice, beta.RewardedVideoPrice, beta.Locked));
        Assert.Equal(new Engine.Ui.Rgba(0x22, 0x44, 0xAA), beta.Paint);
        Assert.Equal(BodyShape.Muscle, beta.Body.Shape);
        Assert.Equal(2.9f, beta.Body.WheelBase);
        Assert.Equal(1500f, beta.Body.Mass);
    }

    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "\"name\": \"Alpha\",", "\"name\": \"Alpha\"", "line 5, column 7", "invalid JSON" },
        { "\"grip\": 55", "\"grip\": 101", "vehicles[0].stats.grip", "expected a whole number 0 to 100, got 101" },
        { "\"speed\": 40", "\"speed\": 40.5", "vehicles[0].stats.speed", "expected a whole number 0 to 100, got 40.5" },
        { "\"shape\": \"Hatchback\"", "\"shape\": \"Tank\"", "vehicles[0].body.shape", "unknown body shape 'Tank'" },
        { "\"paint\": \"#E23B2E\"", "\"paint\": \"red\"", "vehicles[0].paint", "expected a colour written \"#RRGGBB\", got 'red'" },
        { "\"cashPrice\": 0", "\"cashPrice\": 10", "vehicles[0]", "the first vehicle is the one every player starts with" },
        { "\"locked\": false", "\"locked\": \"no\"", "vehicles[0].locked", "expected true or false, got a string" },
        { "\"engineHz\": 80,", "", "vehicles[0].engineHz", "required member is missing" },
        { "\"rim\": \"#CCCCCC\"", "\"rim\": \"#CCCCCC\", \"colour\": \"#000000\"", "vehicles[0].colour", "unknown member" },
        { "\"mass\": 1050", "\"mass\": -5", "vehicles[0].body.mass", "-5 is outside 200 to 10000" },
        { "\"clearance\": 0.42", "\"clearance\": 1.5", "vehicles[0].body.clearance", "leaves the body above wheels" },
        { "\"vehicles\": [", "\"cars\": [", "cars", "unknown member" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_roster_file_names_the_file_the_place_and_the_fault(string find, string replace, string location, string fault)
    {
        // A row whose text is no longer in Valid would replace nothing and the file would load;
        // this check points at the outdated row instead. Replace changes all matches, so the text
        // should occur only once.
        Assert.Contains(find, Valid, StringComparison.Ordinal);
        var e = Assert.Throws<DataFileException>(() => VehicleRoster.Parse(Valid.Replace(find, replace, StringComparison.Ordinal), "broken.json"));
        Assert.Equal("broken.json", e.FileName);
        Assert.Equal(location, e.Location);
        Assert.Contains(fault, e.Fault, StringComparison.Ordinal);
        // The message is put together as file, location, then fault, so it can be read without
        // looking at the separate properties.
        Assert.StartsWith($"broken.json: {location}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_repeated_name_is_a_fault_naming_both_places()
    {
        // The second vehicle becomes "alpha" against the first one's "Alpha", so this also proves
        // that the comparison ignores case.
        var twice = Valid.Replace("]\n}", Second.Replace("Beta", "alpha", StringComparison.Ordinal) + "]\n}", StringComparison.Ordinal);
        var e = Assert.Throws<DataFileException>(() => VehicleRoster.Parse(twice, "twice.json"));
        // The location is the later of the two entries; the fault text points back to the earlier
        // one.
        Assert.Equal("vehicles[1].name", e.Location);
        Assert.Contains("already used at vehicles[0]", e.Fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_roster_file_is_named()
    {
        // The random folder name makes sure nothing exists there. Creating the store is outside
        // the Throws below, so it must accept a missing folder and leave the failure to Load.
        var store = new ContentStore(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N")), _ => { });
        var e = Assert.Throws<DataFileException>(() => VehicleRoster.Load(store));
        // The file is named by its path within the content, not by the temporary folder.
        Assert.Equal(VehicleRoster.FilePath, e.FileName);
        Assert.Equal("does not exist", e.Fault);
    }
}
