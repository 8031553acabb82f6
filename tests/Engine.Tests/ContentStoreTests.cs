/*
 * Checks how ContentStore reads, keeps and refuses files, using real files in a temporary folder.
 * The tests load through the nested TextLoader, which turns bytes into a Note and counts its
 * reads, so a kept answer can be told from a fresh one by identity and by count. One test needs no
 * store: it checks how DataFileException shortens a quoted value.
 */
using System.Text;
using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public sealed class ContentStoreTests
{
    [Fact]
    public void A_file_is_read_once_per_store_and_each_store_reads_its_own()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["a.txt"], "first");
        var loader = new TextLoader();
        var one = new ContentStore(folder.Path, _ => { });
        var other = new ContentStore(folder.Path, _ => { });

        var first = one.Load("a.txt", loader);
        // Changing the file after the first load would expose a second read: `one` must still give
        // "first", while `other` has loaded nothing yet and picks up "second". Three loads
        // therefore make two reads.
        File.WriteAllText(folder["a.txt"], "second");

        Assert.Same(first, one.Load("a.txt", loader));
        Assert.Equal("first", first.Text);
        Assert.Equal("second", other.Load("a.txt", loader).Text);
        Assert.Equal(2, loader.Reads);
    }

    public static TheoryData<string, string> Faults => new()
    {
        { "missing.txt", "missing.txt: file: does not exist" },
        { "../outside.txt", "../outside.txt: file: the path leads outside the assets folder" },
        { "big.txt", "big.txt: file: 17 bytes is over the limit of 16 bytes" },
        { "bad.txt", "bad.txt: line 1: no text" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_used_gives_one_fault_naming_it_every_time(string path, string message)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["assets"]);
        // This file exists beside the assets folder, so the fault for "../outside.txt" must come
        // from the path check and not from a missing file.
        File.WriteAllText(folder["outside.txt"], "secret");
        // 17 bytes is one over TextLoader.MaxBytes, the smallest size that must be refused.
        File.WriteAllText(folder["assets/big.txt"], new string('x', 17));
        File.WriteAllText(folder["assets/bad.txt"], "");
        var loader = new TextLoader();
        var store = new ContentStore(folder["assets"], _ => { });

        var fault = Assert.Throws<DataFileException>(() => store.Load(path, loader));
        Assert.False(store.TryLoad(path, loader, out var value, out var again));

        Assert.Equal(message, fault.Message);
        Assert.Null(value);
        Assert.Same(fault, again);
        // The empty bad.txt alone gets as far as the loader, and its failure is kept, so two tries
        // cost one read. The other paths are refused before Read is called.
        Assert.Equal(path == "bad.txt" ? 1 : 0, loader.Reads);
    }

    [Fact]
    public void A_preloaded_file_is_the_one_a_load_finds_and_is_not_read_again()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["a.txt"], "ready");
        var loader = new TextLoader();
        var store = new ContentStore(folder.Path, _ => { });

        Assert.False(store.IsRead("a.txt", loader, out _, out _), "nothing is read before it is asked for");
        store.Preload("a.txt", loader);
        var loaded = store.Load("a.txt", loader);
        store.Preload("a.txt", loader);

        Assert.True(store.IsRead("a.txt", loader, out var peeked, out var fault));
        Assert.Same(loaded, peeked);
        Assert.Null(fault);
        Assert.Equal(1, loader.Reads);
    }

    [Fact]
    public void Quoted_values_are_cut_short_without_splitting_a_character()
    {
        var pair = "\U0001F600";
        // The emoji takes two chars and the filler ends one short of the limit, so a plain cut
        // would keep half of the pair. The whole pair is dropped instead.
        var cut = DataFileException.Quote(new string('a', DataFileException.QuoteLimit - 1) + pair + new string('b', 1000));

        Assert.Equal(new string('a', DataFileException.QuoteLimit - 1) + "...", cut);
        Assert.Equal("short", DataFileException.Quote("short"));
    }

    private sealed record Note(string Text);

    private sealed class TextLoader : IContentLoader<Note>
    {
        private int _reads;

        public int Reads => _reads;

        public long MaxBytes => 16;

        public Note Read(ReadOnlyMemory<byte> bytes, string fileName)
        {
            // Atomic, so the count stays right even if reads overlap on different threads.
            Interlocked.Increment(ref _reads);
            return bytes.Length == 0 ? throw new DataFileException(fileName, "line 1", "no text") : new Note(Encoding.UTF8.GetString(bytes.Span));
        }
    }
}
