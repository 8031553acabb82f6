using Stuntway.Content.Editor;

namespace Stuntway.Bench;

/// <summary>
/// Undo in the course editor on a course of over a hundred pieces: a hundred undos, as a player holding the key would make,
/// against one edit (written out and read back through the loader), and against one frame's budget at 60 frames a second.
/// </summary>
internal static class EditorBench
{
    private const int Steps = 100;
    private const double FrameBudgetMicroseconds = 1_000_000.0 / 60;

    /// <summary>Runs the comparison and prints it.</summary>
    public static void Run()
    {
        var edits = Built();
        var road = edits.Elements[0].Id;
        // The floor: the edits themselves, the work a hundred undos put back.
        double Edit() => Pairs.PerUnit(Steps, () =>
        {
            for (var i = 0; i < Steps; i++)
            {
                edits.Move(road, new System.Numerics.Vector3(0, 0, (i % 2) == 0 ? 1 : -1));
            }
        });

        double Undo()
        {
            var cost = Pairs.PerUnit(Steps, () =>
            {
                for (var i = 0; i < Steps; i++)
                {
                    edits.Undo();
                }
            });
            while (edits.Redo())
            {
            }

            return cost;
        }

        Pairs.Header();
        Pairs.Run($"one undo vs one edit ({edits.Course.Pieces.Count} pieces)", null, "step", Edit, Undo);
        var samples = Enumerable.Range(0, Pairs.Count).Select(_ => Undo() * Steps).Order().ToArray();
        var median = samples[samples.Length / 2];
        Console.WriteLine($"{"100 undos vs a 16.7 ms frame",-50} {median / FrameBudgetMicroseconds,6:F4}x {$"{samples[0]:F1}..{samples[^1]:F1}",13} us, median {median:F1} us; goal under 1 frame: {(median < FrameBudgetMicroseconds ? "met" : "NOT met")}");
    }

    // Snapped road pieces of every kind, turned and moved now and then, as a player builds.
    private static CourseEdits Built()
    {
        var edits = CourseEdits.Blank("Bench");
        var roads = CoursePalette.Entries.Where(p => p.IsRoad).Select(p => p.Kind).ToArray();
        for (var i = 0; edits.Course.Pieces.Count < 120; i++)
        {
            edits.PlaceSnapped(roads[i % roads.Length]);
        }

        edits.PlaceSnapped(ElementKind.Finish);
        return edits;
    }
}
