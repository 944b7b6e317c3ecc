using LaneRush.Engine;

namespace LaneRush.Tests.Engine;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerush-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_new_store_and_no_temporary_file_is_left()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("user_data", "{\"a\":\"quote \\\" and ünïcode\"}");
        store.SetString("other", "x");
        store.DeleteKey("other");

        var again = new FilePreferenceStore(_dir);
        Assert.Equal("{\"a\":\"quote \\\" and ünïcode\"}", again.GetString("user_data", "empty"));
        Assert.Equal("empty", again.GetString("other", "empty"));
        Assert.Equal(new[] { FilePreferenceStore.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FilePreferenceStore.FileName), "{\"user_data\": \"trunc");
        DebugLog.Clear();

        var store = new FilePreferenceStore(_dir);

        Assert.False(store.HasKey("user_data"));
        var aside = Directory.GetFiles(_dir, FilePreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal("{\"user_data\": \"trunc", File.ReadAllText(aside[0]));
        Assert.Contains(DebugLog.Lines(), l => l.Contains("not a readable preferences file"));
    }

    [Fact]
    public void Json_text_writes_fields_in_declaration_order_compactly()
    {
        Assert.Equal("{\"b\":2,\"a\":\"x\",\"flags\":[true,false]}", JsonText.Serialize(new Record()));
    }

    private sealed class Record
    {
        public int b = 2;
        public string a = "x";
        public bool[] flags = { true, false };
    }
}
