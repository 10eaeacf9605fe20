/*
 * Checks the settings store through its files: exact round trips, change tracking, and recovery
 * from interrupted saves, damage and missing files. A test changes a store, saves it, and opens a
 * second one on the same directory to see what really reached the disk. Many rely on the backup
 * holding the save before the last, so saving level 1 and then level 2 leaves 1 in the backup.
 * StoreBytes and Damage make the file contents that a normal save would not leave.
 */
using System.Text;

namespace Haulway.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    static readonly int[] ints = [0, -1, int.MinValue, int.MaxValue];
    static readonly float[] floats =
        [0.1f, 1f / 3f, float.MaxValue, float.MinValue, float.Epsilon, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
    static readonly string[] strings = ["", "plain", "Grüße, 東京 🚚", "quote \" backslash \\ tab \t newline \n NUL \0", "{\"int\":3}"];

    // Keys that would do harm if anything treated them as a path or as markup.
    static readonly string[] keys = ["../../settings.json", "/etc/passwd", "a\\b", "", "ключ 🔑", "haulway.log", "\u200B", "values"];

    readonly TempSettings temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Values_of_every_type_read_back_exactly_from_a_new_store()
    {
        var store = temp.OpenStore();
        for (var i = 0; i < keys.Length; i++)
        {
            // The prefixes keep the three types under separate names for the same odd key, and the
            // remainder operator repeats the shorter value lists over the eight keys.
            store.SetInt($"int {keys[i]}", ints[i % ints.Length]);
            store.SetFloat($"float {keys[i]}", floats[i % floats.Length]);
            store.SetString(keys[i], strings[i % strings.Length]);
        }

        // Eight keys reach only the first eight of the nine floats, so this loop stores all of
        // them under names of their own.
        for (var i = 0; i < floats.Length; i++)
        {
            store.SetFloat($"float #{i}", floats[i]);
        }

        store.Save();
        var reopened = temp.OpenStore();

        for (var i = 0; i < keys.Length; i++)
        {
            // The defaults 42 and "default" are not among the stored values, so a lost key cannot
            // pass as a match.
            Assert.Equal(ints[i % ints.Length], reopened.GetInt($"int {keys[i]}", 42));
            Assert.Equal(strings[i % strings.Length], reopened.GetString(keys[i], "default"));
        }

        for (var i = 0; i < floats.Length; i++)
        {
            // Comparing bits tells -0 from 0, which are equal as floats, and checks NaN as well.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"float #{i}", 42f)));
        }

        // One file must be the only result: no key was used as a path, no temporary file stayed,
        // and a first save has nothing to back up.
        Assert.Equal(["settings.json"], Directory.GetFiles(temp.path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_getter_of_another_type_returns_its_default()
    {
        var store = temp.OpenStore();
        store.SetInt("count", 3);
        store.SetString("name", "7");
        store.SetFloat("ratio", 2f);

        // Values are not converted between types: the int 3 is not read as a float, the string "7"
        // is not parsed, and 2f is not read as an int. The key still counts as present.
        Assert.Equal(-1f, store.GetFloat("count", -1f));
        Assert.Equal("none", store.GetString("count", "none"));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(-1, store.GetInt("ratio", -1));
        Assert.True(store.HasKey("ratio"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = temp.OpenStore();
        store.SetInt("kept", 1);
        store.SetInt("dropped", 2);
        store.Save();
        store.DeleteKey("dropped");
        // The backup now still holds "dropped" from the save before. Opening must not bring it
        // back while the store itself is sound.
        store.Save();

        var reopened = temp.OpenStore();
        Assert.True(reopened.HasKey("kept"));
        Assert.False(reopened.HasKey("dropped"));

        reopened.DeleteAll();
        reopened.Save();
        Assert.False(temp.OpenStore().HasKey("kept"));
    }

    [Fact]
    public void Saving_without_a_change_writes_nothing_and_negative_zero_is_a_change()
    {
        var store = temp.OpenStore();
        store.SetInt("count", 3);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("zero", -0f);
        store.Save();
        // With the file gone, any write by the next save would show as a new file.
        File.Delete(temp.storePath);

        store.SetInt("count", 3);
        // NaN is not equal to itself under ==, so a plain comparison would take this for a change.
        // It would also miss the step from -0 to 0 further down, which has to count as one.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("zero", -0f);
        store.DeleteKey("absent");
        store.Save();
        Assert.False(File.Exists(temp.storePath));

        store.SetFloat("zero", 0f);
        Assert.True(store.isDirty);
        store.Save();
        Assert.True(File.Exists(temp.storePath));
        Assert.False(store.isDirty);
    }

    [Theory]
    [InlineData("half of a newer store")]
    [InlineData("a whole newer store")]
    [InlineData("NUL bytes")]
    public void A_save_interrupted_before_the_swap_keeps_the_last_saved_values(string leftover)
    {
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        // Even a complete newer file is ignored under the .tmp name: until it has been swapped in,
        // the save did not happen. Opening deletes it and logs one warning.
        var newer = StoreBytes(("level", 2), ("extra", 5));
        File.WriteAllBytes(temp.storePath + ".tmp", leftover switch
        {
            "half of a newer store" => newer[..(newer.Length / 2)],
            "a whole newer store" => newer,
            _ => new byte[newer.Length],
        });

        using var log = new LogCapture();
        var reopened = temp.OpenStore();

        Assert.Equal(1, reopened.GetInt("level", 0));
        Assert.False(reopened.HasKey("extra"));
        Assert.False(File.Exists(temp.storePath + ".tmp"));
        Assert.Equal(LogType.Warning, Assert.Single(log.lines).type);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("NUL-filled")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("foreign JSON")]
    [InlineData("malformed entry")]
    public void A_damaged_store_is_moved_aside_and_the_backup_takes_its_place(string damage)
    {
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();
        // The damage comes after the second save, because only that one creates the backup with
        // level 1.
        var damaged = Damage(File.ReadAllBytes(temp.storePath), damage);
        File.WriteAllBytes(temp.storePath, damaged);

        using var log = new LogCapture();
        var recovered = temp.OpenStore();

        Assert.Equal(1, recovered.GetInt("level", 0));
        var (type, line) = Assert.Single(log.lines);
        Assert.Equal(LogType.Warning, type);
        var aside = Assert.Single(Directory.GetFiles(temp.path, "settings.json.broken-*"));
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // After this save the directory must be in order again, so the next opening finds level 1
        // and logs nothing.
        recovered.Save();
        log.lines.Clear();
        Assert.Equal(1, temp.OpenStore().GetInt("level", 0));
        Assert.Empty(log.lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_store_without_a_usable_backup_falls_back_to_defaults(bool damagedBackup)
    {
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        // One save leaves no backup at all. The second creates one, which is then cut off in the
        // middle of its JSON.
        if (damagedBackup)
        {
            store.SetInt("level", 2);
            store.Save();
            File.WriteAllText(temp.storePath + ".bak", "{\"format\":1,");
        }

        File.WriteAllText(temp.storePath, "not a settings file");

        using var log = new LogCapture();
        var recovered = temp.OpenStore();

        Assert.False(recovered.HasKey("level"));
        // An error instead of the warning given when a backup helps, because here the settings are
        // lost.
        Assert.Equal(LogType.Error, Assert.Single(log.lines).type);
        Assert.Equal("not a settings file", File.ReadAllText(Assert.Single(Directory.GetFiles(temp.path, "settings.json.broken-*"))));
        // A damaged backup is set aside too, under its own name, which the pattern for the store
        // does not match.
        Assert.Equal(damagedBackup ? 1 : 0, Directory.GetFiles(temp.path, "settings.json.bak.broken-*").Length);
    }

    [Fact]
    public void A_missing_store_is_restored_from_its_backup_with_one_warning()
    {
        var store = temp.OpenStore();
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();
        File.Delete(temp.storePath);

        using var log = new LogCapture();
        // Level 1 and not 2, as the backup is one save behind the deleted store.
        Assert.Equal(1, temp.OpenStore().GetInt("level", 0));
        Assert.Equal(LogType.Warning, Assert.Single(log.lines).type);
    }

    [Fact]
    public void A_failed_save_logs_once_keeps_the_changes_and_a_later_save_succeeds()
    {
        var store = temp.OpenStore();
        store.SetInt("level", 4);
        // A folder under the temporary file's name makes the save fail before it can touch the
        // store.
        var blocker = Directory.CreateDirectory(temp.storePath + ".tmp");

        using var log = new LogCapture();
        store.Save();
        store.Save();

        Assert.Equal(LogType.Error, Assert.Single(log.lines).type);
        Assert.True(store.isDirty);
        blocker.Delete();
        // No value is set again: the store stayed dirty, so this save still writes level 4.
        store.Save();
        Assert.Equal(4, temp.OpenStore().GetInt("level", 0));
    }

    [Fact]
    public void Text_that_cannot_be_stored_is_refused_when_set()
    {
        var store = temp.OpenStore();

        // A lone surrogate has no UTF-8 form. Refusing it on entry, in values and in keys, stops
        // one bad text from spoiling a later save, and the store stays unchanged.
        Assert.Throws<ArgumentException>(() => store.SetString("name", "broken \uD800 text"));
        Assert.Throws<ArgumentException>(() => store.SetInt("key \uDC00", 1));
        Assert.False(store.isDirty);
    }

    /// <summary>
    /// Builds a store file in memory with the real writer, so the leftover files in the interrupted
    /// save test have the true format. A key given twice throws in ToDictionary.
    /// </summary>
    static byte[] StoreBytes(params (string key, int value)[] entries)
    {
        var values = entries.ToDictionary(entry => entry.key, entry => SettingValue.Of(entry.value), StringComparer.Ordinal);
        using var stream = new MemoryStream();
        SettingsFormat.Write(stream, values);
        return stream.ToArray();
    }

    /// <summary>
    /// Returns a new array and leaves the input alone. The truncated case keeps two thirds, rounded
    /// down: 33 of 50 bytes. The last two cases are valid JSON, one without the expected layout and
    /// one with a text where an int belongs. An unknown name throws, so a misspelt case cannot pass
    /// unnoticed.
    /// </summary>
    static byte[] Damage(byte[] good, string damage) => damage switch
    {
        "truncated" => good[..(good.Length * 2 / 3)],
        "NUL-filled" => new byte[good.Length],
        "empty" => [],
        "garbage" => Encoding.UTF8.GetBytes("\u0001\u0002 this is not JSON }{"),
        "foreign JSON" => Encoding.UTF8.GetBytes("{\"level\": 1}"),
        "malformed entry" => Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"level\":{\"int\":\"one\"}}}"),
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };
}
