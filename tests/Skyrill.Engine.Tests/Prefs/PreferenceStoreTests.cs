using Skyrill.Engine;

namespace Skyrill.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyrill-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { ToConsole = false, KeepLines = true };

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void TypedValuesSurviveARestart()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetInt("count", -7);
        store.SetFloat("volume", 0.1f + 0.2f);
        store.SetString("name", "Level \"two\" ünïcode");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = new PreferenceStore(_dir, _log);
        Assert.Equal(-7, again.GetInt("count"));
        Assert.Equal(0.1f + 0.2f, again.GetFloat("volume"));
        Assert.Equal("Level \"two\" ünïcode", again.GetString("name"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(42, again.GetInt("missing", 42));
        // A key read as the wrong type gives the caller's default.
        Assert.Equal(5f, again.GetFloat("count", 5f));
    }

    [Fact]
    public void WritesReachTheDiskAtTheEndOfTheFrame()
    {
        var store = new PreferenceStore(_dir, _log);
        var world = new World(null, _log, store);
        world.Frame(0.016f);
        store.SetInt("a", 1);
        Assert.False(File.Exists(store.FilePath));
        world.Frame(0.016f);
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("a"));
        store.SetInt("a", 2);
        world.Frame(0.016f); // within the coalescing interval: not yet
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("a"));
        for (var i = 0; i < 20; i++) world.Frame(0.016f);
        Assert.Equal(2, new PreferenceStore(_dir, _log).GetInt("a"));
        store.SetInt("a", 3);
        world.Dispose();
        Assert.Equal(3, new PreferenceStore(_dir, _log).GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"k\": {\"int\": \"seven\"}}")]
    [InlineData("{\"k\": {\"colour\": 1}}")]
    [InlineData("")]
    public void DamagedFileIsMovedAsideAndTheGameStartsEmpty(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        var store = new PreferenceStore(_dir, _log);
        Assert.False(store.HasKey("k"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("moved it to", StringComparison.Ordinal));
        var aside = Directory.GetFiles(_dir, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("k", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(_dir, _log).GetInt("k"));
    }

    [Fact]
    public void InterruptedWriteLeavesTheOldStoreIntact()
    {
        var store = new PreferenceStore(_dir, _log);
        store.SetString("level", "old");
        store.Save();
        store.SetString("level", "new");
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        var reopened = new PreferenceStore(_dir, _log);
        Assert.Equal("old", reopened.GetString("level"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }
}
