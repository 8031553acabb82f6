using Stuntway.Engine.Platform;
using Stuntway.Engine.Tests.Support;

namespace Stuntway.Engine.Tests;

public class PreferenceStoreTests
{
    [Fact]
    public void SavedValues_ReadBackInANewStore_AndNoTemporaryFileIsLeft()
    {
        using var folder = new TempFolder();
        var errors = new List<string>();
        var store = new PreferenceStore(folder["preferences.json"], errors.Add);
        store.SetString("name", "Ünïcode \"quoted\"\nline");
        store.SetInt("coins", -1234567);
        store.SetFloat("volume", 0.1f);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();
        store.SetInt("coins", 5);
        store.Save();

        var again = new PreferenceStore(folder["preferences.json"], errors.Add);

        Assert.Equal("Ünïcode \"quoted\"\nline", again.GetString("name"));
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.False(again.HasKey("gone"), "a deleted key stays deleted");
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Equal(new[] { "preferences.json" }, folder.Entries());
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("{ \"coins\": \"5\"")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"coins\": 5 }")]
    [InlineData("{ \"coins\": null }")]
    [InlineData("null")]
    [InlineData("{ \"coins\": { \"deep\": \"1\" } }")]
    public void CorruptFile_StartsTheStoreEmpty_AndReportsAnError(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["preferences.json"], content);
        var errors = new List<string>();

        var store = new PreferenceStore(folder["preferences.json"], errors.Add);

        Assert.True(errors.Count == 1, $"one error is reported for {content}; got {errors.Count}");
        Assert.False(store.HasKey("coins"), "nothing is read from a corrupt file");
        store.SetInt("coins", 9);
        store.Save();
        Assert.Equal(9, new PreferenceStore(folder["preferences.json"], errors.Add).GetInt("coins"));
    }

    [Fact]
    public void FailedSave_IsReported_AndKeepsTheValuesInMemory()
    {
        using var folder = new TempFolder();
        var path = folder["preferences.json"];
        Directory.CreateDirectory(path);
        var errors = new List<string>();
        var store = new PreferenceStore(path, errors.Add);

        store.SetInt("coins", 3);
        store.Save();

        Assert.True(errors.Count == 1, $"the failed write is reported once; got {errors.Count}");
        Assert.Equal(3, store.GetInt("coins"));
        Assert.True(Directory.Exists(path) && folder.Entries().SequenceEqual(new[] { "preferences.json" }), "nothing else was written");
    }
}
