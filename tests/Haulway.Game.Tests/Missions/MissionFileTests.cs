/*
 * Pins down how SetupMissionsByTruck parses mission files and what state the list is left in when
 * one of them is broken. Tests that fill the list overwrite one file in the MissionListScene's own
 * folder, call SetupOrderMissions, then inspect the logged errors, the buttons and the menu's
 * selection. When file Broken is damaged, those numbered below it stay intact, which separates the
 * entries the fill reached from the ones it did not. Theory rows supply hand-written faults, and a
 * seeded loop adds random ones.
 */
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

public sealed class MissionFileTests : IDisposable
{
    const string Truck = MissionListScene.Truck;
    /// <summary>
    /// Counted from zero: missions 0 to 2 are filled before this file is read, and the 8 entries
    /// from 3 to 10 are left over.
    /// </summary>
    const int Broken = 3;

    readonly MissionListScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A null expectation means that the key is absent or its line has no closing line feed, while
    /// a key alone on its line gives an empty array. A space after a comma survives, but the
    /// carriage return before the line feed does not.
    /// </summary>
    public static TheoryData<string, string, string[]?> Params => new()
    {
        { "StationsList", "CargoType,TrailerWood\nStationsList,NEW YORK,ATLANTA\n", ["NEW YORK", "ATLANTA"] },
        { "StationsList", "StationsList,CHICAGO, HOUSTON\n", ["CHICAGO", " HOUSTON"] },
        { "TotalDistance", "TotalDistance,870\r\nCargoType,Fire\r\n", ["870"] },
        { "CargoType", "CargoType\n", [] },
        { "CargoType", "StationsList,A,B\n", null },
        { "TotalDistance", "TotalDistance,870", null },
    };

    [Theory]
    [MemberData(nameof(Params))]
    public void A_key_reads_its_line_up_to_the_line_feed_split_at_commas_untrimmed(string key, string text, string[]? expected) =>
        Assert.Equal(expected, SetupMissionsByTruck.getParams(key, text));

    /// <summary>A broken third mission file (null: missing) and what the one log line says about it.</summary>
    public static TheoryData<string?, string> BrokenFiles => new()
    {
        { null, "the mission file is missing" },
        { "StationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "no \"CargoType\" line with a value ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO\nCargoImageType,Caixas\nTotalDistance,4\n", "no \"StationsList\" line with a start and a destination ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4x\n", "the \"TotalDistance\" value \"4x\" is not a whole number of miles" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,-4\n", "the \"TotalDistance\" value \"-4\" is not a whole number of miles" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4", "no \"TotalDistance\" line with a value ending in a line feed" },
        { "CargoType,TrailerCaixas\nStationsList,CHICAGO,HOUSTON\nCargoImageType,Gold\nTotalDistance,4\n", "the cargo picture \"Gold\" is not one of Caixas, Carro, Construcao, Container, Diesel, Fire, Tractor, Trash, Wood" },
        { "CargoType,TrailerCaixas\nStationsList,SPRINGFIELD,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "no mission entry for the start station \"SPRINGFIELD\"" },
        { "CargoType,TrailerCaixas\nStationsList,FIRST,HOUSTON\nCargoImageType,Caixas\nTotalDistance,4\n", "it starts in FIRST like mission 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_the_fill_with_one_line_and_locks_every_entry_it_did_not_reach(string? text, string problem)
    {
        // FIRST is a placeholder for mission 0's start station, replaced in both the file text and
        // the expected message, so the duplicate-start row follows the committed data.
        var first = MissionListScene.Facts(Truck, 0).start;
        // A null text stays null through the ?. call, and Write then deletes the file.
        scene.Write(Truck, Broken, text?.Replace("FIRST", first, StringComparison.Ordinal));
        PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", 1);

        scene.list.SetupOrderMissions(Truck);

        var line = Assert.Single(scene.errors);
        Assert.Equal($"SetupMissionsByTruck: Missions/{Truck}/{Broken}: {problem.Replace("FIRST", first, StringComparison.Ordinal)}", line);
        Assert.All(Enumerable.Range(0, Broken), i => Assert.True(MissionListScene.Clickable(scene.Entry(i))));
        Assert.All(Enumerable.Range(Broken, 11 - Broken), i => Assert.Null(scene.list.buttons[i]));
        // Entries are told apart by their game object, because an unreached entry has no slot in
        // buttons to look it up by.
        var reached = scene.list.buttons.Take(Broken).ToHashSet();
        var untouched = scene.list.dropdownButtonMissions.Where(e => !reached.Contains(e.gameObject)).ToArray();
        Assert.Equal(11 - Broken, untouched.Length);
        // A mission that is merely not open yet looks locked but can still be clicked; an entry
        // without a mission must refuse the click as well.
        Assert.All(untouched, e => Assert.True(MissionListScene.LooksLocked(e) && !MissionListScene.Clickable(e), e.name));
        // Entries and their panels alternate under the content, so the entry of mission i is child
        // 2 * i: 0, 2 and 4 here.
        Assert.Equal(scene.list.buttons.Take(Broken).Select(e => e!.transform), Enumerable.Range(0, Broken).Select(i => scene.panels.missionsContent.GetChild(2 * i)));

        // The newest open mission was reached before the broken file, so it stays playable.
        Assert.Equal(1, scene.menu.currentMission);
        Assert.True(scene.playButton.activeSelf);
    }

    [Fact]
    public void A_fill_broken_before_the_newest_open_mission_leaves_nothing_stale_to_play()
    {
        // Filling the list for another truck first leaves mission 8 selected, with its button and
        // distance, so the second fill has something stale to clear.
        PlayerPrefs.SetInt("voltovn_MISSIONS_OPEN", 8);
        scene.list.SetupOrderMissions("voltovn");
        scene.menu.currentBundle = Truck;
        scene.Write(Truck, Broken, "CargoType,TrailerCaixas\n");
        // A counter of 6 lies beyond the broken file 3, so the fill stops before it reaches the
        // mission it would select.
        PlayerPrefs.SetInt(Truck + "_MISSIONS_OPEN", 6);

        scene.list.SetupOrderMissions(Truck);

        Assert.Single(scene.errors);
        // The selection lands on the broken mission's index, 3, instead of 8 or 6, and no entry
        // exists for it.
        Assert.Equal(Broken, scene.menu.currentMission);
        Assert.Null(scene.menu.missionButton);
        Assert.Null(scene.list.EntryOf(Broken));
        Assert.False(scene.playButton.activeSelf);
        Assert.Equal(0f, GameController.currentDistanceMission);
        Assert.DoesNotContain(scene.list.dropdownButtonMissions, e => e.isActive);
        scene.menu.onPlayPressed(Truck);
        // Still being on the menu is the sign that pressing play did nothing.
        Assert.True(MenuController.isOnMenu, "a mission of the previous truck started a drive");
    }

    [Fact]
    public void Carriage_returns_and_extra_stations_read_as_the_plain_file()
    {
        var (start, destination, miles, picture, trailer) = MissionListScene.Facts(Truck, 0);
        // Built from mission 0's own facts, so the expectations equal those for the untouched
        // file. SEATTLE is the extra station: only the first two values are used, as start and
        // destination.
        scene.Write(Truck, 0, $"CargoType,{trailer}\r\nStationsList,{start},{destination},SEATTLE\r\nCargoImageType,{picture}\r\nTotalDistance,{miles}\r\n");

        scene.list.SetupOrderMissions(Truck);

        Assert.Empty(scene.errors);
        Assert.Equal(start, scene.list.buttons[0]!.name);
        Assert.Equal(destination, scene.list.description[0]);
        Assert.Equal(trailer, scene.Entry(0).cargoTypePrefabName);
        Assert.Equal($"{miles} mi", scene.Entry(0).description!.textDistancia!.text);
    }

    /// <summary>Damaged third files, given as bytes, and the start of the one line each gives.</summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "a distance of the largest count", Mission("TotalDistance,2147483647"), "the \"TotalDistance\" value 2147483647 is more than the 10000 miles a mission can be" },
        { "a distance past any count", Mission("TotalDistance,99999999999999999999"), "the \"TotalDistance\" value \"99999999999999999999\" is not a whole number of miles" },
        { "the most negative distance", Mission("TotalDistance,-2147483648"), "the \"TotalDistance\" value \"-2147483648\" is not a whole number of miles" },
        { "control bytes in the start", Mission("StationsList,\u0001\u001bZZ,HOUSTON"), "no mission entry for the start station \"??ZZ\"" },
        { "a start as long as the file allows", Mission("StationsList," + new string('A', 3000) + ",HOUSTON"), $"no mission entry for the start station \"{new string('A', 40)}…\"" },
        { "a file longer than any mission", Mission("StationsList,CHICAGO,HOUSTON" + new string(',', 5000)), "the mission file holds 5" },
        { "an empty file", [], "no \"CargoType\" line with a value ending in a line feed" },
        { "bytes that are not text", [0xFF, 0xFE, 0x00, 0x43, 0x61, 0x72, 0x67, 0x6F, 0x54, 0x79, 0x70, 0x65, 0x2C, 0xC3, 0x28, 0x0A], "no \"StationsList\" line with a start and a destination ending in a line feed" },
        { "a cargo picture of raw bytes", Mission("CargoImageType,\u0000\u0007Wood"), "the cargo picture \"??Wood\" is not one of" },
    };

    /// <summary>
    /// Text from the file is made harmless to the log before it is quoted: control characters turn
    /// into question marks, and a long value is cut to 40 characters and an ellipsis. Only the
    /// start of the message is compared, since some rows leave the tail open, such as the exact
    /// size of a file of five thousand and some.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_one_printable_line_and_the_missions_before_it_stay(string damage, byte[] content, string problem)
    {
        WriteBytes(Broken, content);

        scene.list.SetupOrderMissions(Truck);

        var line = Assert.Single(scene.errors);
        Assert.StartsWith($"SetupMissionsByTruck: Missions/{Truck}/{Broken}: {problem}", line, StringComparison.Ordinal);
        // Without shortening, the row with a station of 3000 letters would exceed this limit by
        // far.
        Assert.True(line.Length < 300, $"{damage}: a line of {line.Length} characters");
        AssertPrintable(line);
        Assert.All(Enumerable.Range(0, Broken), i => Assert.Equal(MissionListScene.Facts(Truck, i).start, scene.list.buttons[i]!.name));
        Assert.All(Enumerable.Range(Broken, 11 - Broken), i => Assert.Null(scene.list.buttons[i]));
    }

    [Fact]
    public void Randomly_damaged_files_never_throw_and_say_at_most_one_printable_line()
    {
        var original = System.Text.Encoding.UTF8.GetBytes(MissionListScene.Original(Truck, Broken));
        // The fixed seed repeats the same sequence of damages, so the run number in a failure
        // message points to a case that can be reproduced.
        var random = new System.Random(2026);
        for (var run = 0; run < 400; run++)
        {
            scene.errors.Clear();
            // Each run damages the original bytes afresh, so faults do not pile up from run to
            // run.
            WriteBytes(Broken, Damage(original, random));

            scene.list.SetupOrderMissions(Truck);

            // No line at all is also allowed, because some damage leaves a file that still reads
            // as a valid mission.
            Assert.True(scene.errors.Count <= 1, $"run {run}: {string.Join(" | ", scene.errors)}");
            Assert.All(scene.errors, line => Assert.True(line.Length < 300 && line.StartsWith($"SetupMissionsByTruck: Missions/{Truck}/{Broken}: ", StringComparison.Ordinal), line));
            Assert.All(scene.errors, AssertPrintable);
            Assert.All(Enumerable.Range(0, Broken), i => Assert.NotNull(scene.list.buttons[i]));
            // The entry must be filled exactly when nothing was logged. As the scene is reused for
            // all runs, this also catches a button left over from an earlier successful fill.
            Assert.Equal(scene.errors.Count == 0, scene.list.buttons[Broken] is not null);
        }
    }

    /// <summary>One of: flipped bits, inserted random bytes, a cut, or a number grown huge.</summary>
    static byte[] Damage(byte[] original, System.Random random)
    {
        // Works on a copy, because the caller passes the same original array in every run.
        var bytes = new List<byte>(original);
        switch (random.Next(4))
        {
            case 0:
                // The upper bound is exclusive, so one to three bits are flipped; two flips can
                // hit the same bit and cancel out.
                for (var k = random.Next(1, 4); k > 0; k--)
                {
                    var at = random.Next(bytes.Count);
                    bytes[at] ^= (byte)(1 << random.Next(8));
                }

                break;
            case 1:
                var junk = new byte[random.Next(1, 64)];
                random.NextBytes(junk);
                // The index is below the count, so the junk goes in front of an existing byte and
                // is not appended at the end.
                bytes.InsertRange(random.Next(bytes.Count), junk);
                break;
            case 2:
                // The cut is below the count, so at least one byte goes; a cut at 0 leaves an
                // empty file.
                var cut = random.Next(bytes.Count);
                bytes.RemoveRange(cut, bytes.Count - cut);
                break;
            default:
                // FindIndex gives -1 if there is no digit, which Math.Max turns into the start of
                // the file. Otherwise the new digits join the number found: 870 would become
                // 2147483647870.
                var digit = bytes.FindIndex(b => b is >= (byte)'0' and <= (byte)'9');
                bytes.InsertRange(Math.Max(0, digit), System.Text.Encoding.ASCII.GetBytes(random.Next(2) == 0 ? "2147483647" : "2000000000"));
                break;
        }

        return [.. bytes];
    }

    /// <summary>The committed third file with the line of the given key replaced.</summary>
    static byte[] Mission(string line)
    {
        // The line must contain a comma, as the key is everything before it. Splitting and joining
        // at the line feed alone keeps the other lines and the file's ending as they were.
        var key = line[..line.IndexOf(',', StringComparison.Ordinal)];
        var lines = MissionListScene.Original(Truck, Broken).Split('\n').Select(l => l.StartsWith(key, StringComparison.Ordinal) ? line : l);
        return System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    void WriteBytes(int mission, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(scene.folder, "Missions", Truck, $"{mission}.txt"), content);
        // Cleared after the write, so that the next fill reads the new bytes and not content
        // cached by an earlier one.
        ResourceFiles.ClearCache();
    }

    /// <summary>
    /// U+FFFD is what UTF-8 decoding puts in place of invalid bytes, so its presence would show
    /// that damaged input reached the log unfiltered.
    /// </summary>
    static void AssertPrintable(string line) =>
        Assert.All(line, c => Assert.False(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD', $"raw character {(int)c:X4} in \"{line}\""));
}
