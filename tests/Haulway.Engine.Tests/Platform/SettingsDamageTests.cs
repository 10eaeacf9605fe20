/*
 * Checks how a settings store opens and saves when its files are damaged in single entries,
 * replaced by folders, unreadable, or on a full disk. A test prepares the files under
 * TempSettings, opens a store while LogCapture listens, and compares values, log lines and files
 * left in the directory. Most then save and open once more, to show that the trouble is over.
 * Text, Bytes and WriteBackupAndStore build the damaged files byte by byte.
 */
using System.Text;

namespace Haulway.Engine.Tests;

/// <summary>Stores damaged in part or blocked by what stands in their place: what survives, and what is said.</summary>
public sealed class SettingsDamageTests : IDisposable
{
    /// <summary>
    /// An unfinished document that ends after a comma: a case appends one more entry, and End
    /// closes the values and the root object.
    /// </summary>
    const string Good = "{\"format\":1,\"values\":{\"level\":{\"int\":2},";
    const string End = "}}";

    readonly TempSettings temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A store with level 2 and one damaged entry; the backup holds level 1 and name "old".</summary>
    public static TheoryData<string, byte[], string> PartlyDamagedStores => new()
    {
        { "a lone high surrogate as a value", Text(Good + "\"name\":{\"string\":\"\\ud800\"}" + End), "old" },
        { "a lone low surrogate as a key", Text(Good + "\"\\udc00\":{\"int\":5}" + End), "none" },
        { "invalid UTF-8 inside a string", Bytes(Good + "\"name\":{\"string\":\"a", [0xFF, 0xFE], "\"}" + End), "old" },
        { "a key saved as Latin-1", Bytes(Good + "\"Gr", [0xFC], "\\u00dfe\":{\"int\":3}" + End), "none" },
        { "a value of the wrong type", Text(Good + "\"name\":{\"int\":\"x\"}" + End), "old" },
        { "an unknown type", Text(Good + "\"name\":{\"bool\":true}" + End), "old" },
        { "a damaged entry the backup lacks", Text(Good + "\"extra\":{\"float\":\"many\"}" + End), "none" },
    };

    [Theory]
    [MemberData(nameof(PartlyDamagedStores))]
    public void A_store_with_damaged_entries_keeps_its_readable_ones_and_takes_the_rest_from_the_backup(
        string damage, byte[] content, string survivingName)
    {
        WriteBackupAndStore(content);

        using var log = new LogCapture();
        var store = temp.OpenStore();

        // Level 2 comes from the store itself. The backup's level 1 would mean that the whole
        // store had been thrown away for one bad entry.
        Assert.Equal(2, store.GetInt("level", 0));
        // The backup's name comes back only where the store's own "name" entry is the damaged one.
        // In the other cases the store simply has no name, and the backup's "old" must not
        // reappear, since the key may have been deleted on purpose.
        Assert.Equal(survivingName, store.GetString("name", "none"));
        Assert.False(store.HasKey("extra"), damage);
        var (type, line) = Assert.Single(log.lines);
        Assert.Equal(LogType.Warning, type);
        // Damaged bytes and control characters must not reach the log, so the line may hold
        // printable ASCII only.
        Assert.All(line, c => Assert.True(c is >= ' ' and < '\u007f', $"raw character {(int)c:X4} in the log line"));
        var aside = Assert.Single(Directory.GetFiles(temp.path, "settings.json.broken-*"));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        // The copy set aside must match the damaged file byte for byte, so nothing is lost by the
        // repair.
        Assert.Equal(content, File.ReadAllBytes(aside));

        store.Save();
        log.lines.Clear();
        var reopened = temp.OpenStore();
        Assert.Equal(2, reopened.GetInt("level", 0));
        Assert.Equal(survivingName, reopened.GetString("name", "none"));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void No_single_bit_flip_of_a_real_store_throws_or_yields_text_that_cannot_be_saved()
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal)
        {
            ["noscatpeperbelt_MISSIONS_OPEN"] = SettingValue.Of(3),
            ["TOTAL_KM"] = SettingValue.Of(1234.5f),
            ["MENU_ITEM_BUTTON_LAST_SELECTED"] = SettingValue.Of("fastar4440 Grüße"),
        };
        using var stream = new MemoryStream();
        SettingsFormat.Write(stream, values);
        var good = stream.ToArray();
        var read = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var dropped = new List<string>();

        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            // A fresh copy for each round keeps it to one wrong bit. Bit 13, for example, is in
            // byte 1 with the mask 1 << 5.
            var flipped = (byte[])good.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            read.Clear();
            dropped.Clear();

            // The result is ignored because a flip may leave the file readable or not. What counts
            // is that nothing is thrown and that the entries read, even from a refused file, are
            // text that can be saved again.
            SettingsFormat.TryRead(flipped, read, dropped, out _);

            foreach (var (key, value) in read)
            {
                Assert.True(SettingsFormat.IsWholeText(key) && (value.stringValue is null || SettingsFormat.IsWholeText(value.stringValue)), $"bit {bit}");
            }
        }
    }

    /// <summary>Each of the store's files with a folder in its place.</summary>
    public static TheoryData<string> FolderNames => new() { "settings.json", "settings.json.bak", "settings.json.tmp", "settings.json.bak.tmp" };

    [Theory]
    [MemberData(nameof(FolderNames))]
    public void A_folder_in_place_of_a_file_fails_saves_with_its_name_and_saves_resume_once_it_is_gone(string folderName)
    {
        var first = temp.OpenStore();
        first.SetInt("level", 1);
        first.SetString("name", "kept");
        first.Save();
        first.SetInt("level", 2);
        first.Save();
        var folder = Path.Combine(temp.path, folderName);
        // Does nothing for the two .tmp names, which a finished save does not leave behind.
        File.Delete(folder);
        Directory.CreateDirectory(folder);

        using var log = new LogCapture();
        var store = temp.OpenStore();
        // The saves above left level 2 in the store and level 1 in the backup, so only a blocked
        // settings.json falls back to 1.
        Assert.Equal(folderName == "settings.json" ? 1 : 2, store.GetInt("level", 0));
        Assert.Equal("kept", store.GetString("name", "none"));
        log.lines.Clear();

        store.SetInt("level", 3);
        store.Save();
        // The second failure for the same reason must not be logged again, as the single line
        // below shows.
        store.Save();

        var (type, line) = Assert.Single(log.lines);
        Assert.Equal(LogType.Error, type);
        Assert.Contains($"{folderName} is a folder, not a file", line, StringComparison.Ordinal);
        Assert.True(store.isDirty);
        Assert.True(Directory.Exists(folder));

        // The store has kept its changes and its dirty flag, so the next save needs no new Set
        // call to write level 3.
        Directory.Delete(folder);
        store.Save();
        Assert.False(store.isDirty);
        var reopened = temp.OpenStore();
        Assert.Equal(3, reopened.GetInt("level", 0));
        Assert.Equal("kept", reopened.GetString("name", "none"));
    }

    [SkippableFact]
    public void A_full_disk_fails_the_save_with_the_reason_and_leaves_no_partial_file()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system");
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        // Writes through this link go to /dev/full, which refuses them as a full disk would. The
        // link is made after the first save, which has to succeed.
        File.CreateSymbolicLink(temp.storePath + ".tmp", "/dev/full");

        using var log = new LogCapture();
        store.SetInt("level", 2);
        store.Save();

        var (type, line) = Assert.Single(log.lines);
        Assert.Equal(LogType.Error, type);
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
        Assert.False(File.Exists(temp.storePath + ".tmp"));
        Assert.Equal(1, temp.OpenStore().GetInt("level", 0));
        Assert.True(store.isDirty);

        log.lines.Clear();
        // The failed save has removed the link, so this one writes an ordinary temporary file and
        // succeeds.
        store.Save();
        Assert.Empty(log.lines);
        Assert.Equal(2, temp.OpenStore().GetInt("level", 0));
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_store_that_cannot_be_read_for_want_of_permission_is_left_alone_and_not_saved_over()
    {
        // The mode set below does not stop root, for whom the store would open normally.
        Skip.If(Environment.UserName == "root", "root reads files whatever their mode");
        var first = temp.OpenStore();
        first.SetInt("level", 1);
        first.Save();
        first.SetInt("level", 2);
        first.SetInt("other", 7);
        first.Save();
        File.SetUnixFileMode(temp.storePath, UnixFileMode.None);

        using var log = new LogCapture();
        var store = temp.OpenStore();
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal(2, log.lines.Count);
        // A file that cannot be read is not known to be damaged, so it must stay where it is.
        Assert.Empty(Directory.GetFiles(temp.path, "settings.json.broken-*"));
        File.SetUnixFileMode(temp.storePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        store.Save();
        var reopened = temp.OpenStore();
        Assert.Equal(3, reopened.GetInt("level", 0));
        // The value 7 was only ever in the unreadable file, as the backup dates from the save
        // before it. The late save must therefore have read that file and merged level 3 into it
        // instead of writing over it.
        Assert.Equal(7, reopened.GetInt("other", 0));
    }

    void WriteBackupAndStore(byte[] store)
    {
        File.WriteAllText(temp.storePath + ".bak", "{\"format\":1,\"values\":{\"level\":{\"int\":1},\"name\":{\"string\":\"old\"}}}");
        File.WriteAllBytes(temp.storePath, store);
    }

    static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Splices raw bytes between two encoded parts. A C# string could not carry them, since
    /// encoding it would always give valid UTF-8; the byte 0xFC alone, ü in Latin-1, is not.
    /// </summary>
    static byte[] Bytes(string before, byte[] raw, string after) => [.. Text(before), .. raw, .. Text(after)];
}
