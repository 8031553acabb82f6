/*
 * Feeds the course loader oversized, out-of-range, too deeply nested and undecodable input and
 * checks that it answers with a DataFileException that names the file. Most cases make one edit to
 * the small valid course in CourseFixtures, so the reported fault can come only from that edit.
 * Text goes through CourseLoader.Parse, raw bytes through Read, and the file size limit through a
 * ContentStore on a temporary folder.
 */
using System.Text;
using Stuntway.Content.Courses;
using Stuntway.Engine.Platform;

namespace Stuntway.Game.Tests.Courses;

/// <summary>Hostile course files: each is refused by the loader with file, place and fault, before it can cost memory or time.</summary>
public sealed class CourseLimitTests
{
    /// <summary>
    /// One piece over the limit by itself. The row that uses it puts these in front of the
    /// fixture's own two pieces, which is why it expects MaxPieces + 3 entries.
    /// </summary>
    private static readonly string ManyPieces = string.Join(", ", Enumerable.Repeat("""{ "kind": "Slab", "position": [0, 0, 0], "size": [1, 1, 1] }""", CourseLimits.MaxPieces + 1));

    /// <summary>What is changed in the small course, where the fault is reported, and how it starts.</summary>
    public static TheoryData<string, string, string, string> Hostile => new()
    {
        { """{ "id": "floor",""", $$"""{{ManyPieces}}, { "id": "floor",""", "pieces", $"{CourseLimits.MaxPieces + 3} entries is over the limit of {CourseLimits.MaxPieces}" },
        { "[20, 1, 40]", "[3e38, 1, 40]", "pieces[0].size[0]", "is farther than 20000 from 0" },
        { "[20, 1, 40]", "[20, 1, 6000]", "pieces[0].size", "must be 0.01 to 5000 m on every axis, but z is 6000" },
        { "[20, 1, 40]", "[20, 0.001, 40]", "pieces[0].size", "must be 0.01 to 5000 m on every axis, but y is 0.001" },
        { "[0, -0.5, 0]", "[0, -0.5, 1e30]", "pieces[0].position[2]", "is farther than 20000 from 0" },
        { "\"name\": \"Mini\"", $"\"name\": \"{new string('n', 65)}\"", "name", "longer than 64 characters" },
        { "\"name\": \"Mini\"", "\"name\": \"Mi\\uD800ni\"", "name", "holds an escape that is half of a surrogate pair" },
        { "\"name\": \"Mini\"", "\"name\": \"Mini\", \"pieces\": 1", "pieces", "member given twice" },
        { "\"#FF8000\"", $"\"{new string('#', 5000)}\"", "pieces[1].colour", "longer than 64 characters" },
        { "\"kind\": \"Ramp\"", $"\"kind\": \"Ramp\", \"{new string('x', 5000)}\": 1", $"pieces[1].{new string('x', DataFileException.QuoteLimit)}...", "unknown member" },
        { "\"kind\": \"Ramp\"", $"\"kind\": \"{new string('R', 60)}\"", "pieces[1].kind", $"unknown piece kind '{new string('R', DataFileException.QuoteLimit)}...'" },
        { "[0, -0.5, 0]", $"[0, -0.5, 1{new string('0', 5000)}]", "pieces[0].position[2]", $"1{new string('0', DataFileException.QuoteLimit - 1)}... is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_course_is_refused_naming_the_file_the_place_and_the_fault_in_a_short_message(string find, string replace, string location, string fault)
    {
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse(CourseFixtures.MiniWith(find, replace), "hostile.json"));

        Assert.Equal(("hostile.json", location), (error.FileName, error.Location));
        // Only part of the fault is compared, so the rows need not repeat its full wording.
        Assert.Contains(fault, error.Fault, StringComparison.Ordinal);
        // Some rows insert 5000 characters, so this holds only if quoted input is shortened.
        // Math.Min is needed because the text is built even when the check passes, and slicing a
        // shorter message to 300 would throw.
        Assert.True(error.Message.Length < 300, $"{error.Message.Length} characters: {error.Message[..Math.Min(300, error.Message.Length)]}");
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read()
    {
        var folder = Directory.CreateTempSubdirectory("courses-");
        try
        {
            // The inner block closes the file before the store opens it.
            using (var file = File.Create(Path.Combine(folder.FullName, "huge.json")))
            {
                // Sets the length without writing any JSON. A complaint about the size, not the
                // syntax, shows that the size is checked first.
                file.SetLength(CourseLimits.MaxFileBytes + 1);
            }

            var store = new ContentStore(folder.FullName, _ => { });
            var error = Assert.Throws<DataFileException>(() => store.Load("huge.json", CourseLoader.Instance));

            Assert.Equal("huge.json: file: 4,194,305 bytes is over the limit of 4,194,304 bytes", error.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Nesting_deeper_than_the_reader_takes_is_a_fault_of_the_file()
    {
        // The brackets balance, so the depth is the only thing wrong with the syntax. The fault
        // must start with "invalid JSON", not say that the name has the wrong type.
        var deep = CourseFixtures.MiniWith("\"name\": \"Mini\"", $"\"name\": {new string('[', 100)}{new string(']', 100)}");

        var error = Assert.Throws<DataFileException>(() => CourseLoader.Parse(deep, "deep.json"));

        Assert.Equal("deep.json", error.FileName);
        Assert.StartsWith("invalid JSON", error.Fault, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF }, "line 1, column 1")]
    [InlineData(new byte[] { 0xC3 }, "line 1, column 1")]
    public void Bytes_that_are_not_text_are_a_fault_of_the_file(byte[] bad, string location)
    {
        // 0xFF can never start a UTF-8 character. 0xC3 starts a two-byte one, but the brace that
        // follows is no continuation byte. Either way the fault lies at the very first byte.
        var bytes = Encoding.UTF8.GetBytes(CourseFixtures.Mini).Prepend(bad[0]).ToArray();

        // Read is used instead of Parse because a string could not carry these bytes.
        var error = Assert.Throws<DataFileException>(() => CourseLoader.Instance.Read(bytes, "bytes.json"));

        Assert.Equal(("bytes.json", location), (error.FileName, error.Location));
        Assert.StartsWith("invalid JSON", error.Fault, StringComparison.Ordinal);
    }
}
