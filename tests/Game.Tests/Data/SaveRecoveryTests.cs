/*
 * Checks what start-up does with a save it cannot use. Restart reads GameData; a bad file is
 * renamed with a .corrupt- time stamp and an error is logged, then the backup takes its place. If
 * there is no backup, or it is bad too, the game starts with three empty slots. The tests write
 * the bad files by hand before Restart and then look at the folder, the log and the loaded
 * records.
 */
using Kravelith.Engine;
using Game;
using System.Numerics;

namespace Kravelith.Game.Tests.Data;

public class SaveRecoveryTests
{
    /// <summary>
    /// Valid JSON is not enough: null, an array, a string and a record with neither of the save's
    /// members are refused, as is a repeated member, though a file that merely lacks one member is
    /// accepted.
    /// </summary>
    public static TheoryData<string, string> BadSaves => new()
    {
        { "not JSON", "{\"commonData\":{\"languageType\":\"CN\"" },
        { "binary garbage", "\u0001\u00ff garbage \u0000" },
        { "empty file (a torn write)", "" },
        { "JSON null", "null" },
        { "not an object", "[1,2,3]" },
        { "a string", "\"GameData\"" },
        { "another file's record", "{\"musicVolume\":0.5,\"soundVolume\":1}" },
        { "a member named twice", "{\"commonData\":{},\"commonData\":{},\"playerDatas\":[null,null,null]}" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_save_is_set_aside_and_the_game_goes_on_from_the_backup(string why, string bad)
    {
        using var world = new CoreFixture();
        var data = world.Restart();
        data.CreateData(0, 3);
        data.LoadData(0);
        data.Coin = 55;
        data.SaveData();                                // the backup now holds the slot without coins
        File.WriteAllText(world.SavePath, bad);
        // The fixed clock makes the new file name predictable: 2024-05-06 07:08:09 becomes
        // 20240506070809.
        world.UseClock(() => new DateTime(2024, 5, 6, 7, 8, 9));
        using var log = new Log.Capture(world.Logs);

        data = world.Restart();

        Assert.Equal(bad, File.ReadAllText(world.SavePath + ".corrupt-20240506070809"));
        // The error says why, and where the bad file went.
        Assert.True(log.Errors.Any(e => e.Message.StartsWith("GameData cannot be used (", StringComparison.Ordinal)
                                        && e.Message.EndsWith("); it is kept as GameData.corrupt-20240506070809", StringComparison.Ordinal)), why);
        Assert.Equal(3, data.gameData.playerDatas![0]!.selfDinosaurInfo.dinosaurId);
        // The 55 coins were only in the ruined file, so 0 proves that the slot came from the
        // backup, one save older.
        Assert.Equal(0, data.gameData.playerDatas[0]!.playerInfo.coin);
        // The backup is the file again, so nothing depends on the next save point.
        Assert.Equal(File.ReadAllText(world.SavePath + ".bak"), File.ReadAllText(world.SavePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_backup_the_game_starts_from_a_fresh_save(bool badBackup)
    {
        using var world = new CoreFixture();
        File.WriteAllText(world.SavePath, "%% not a save %%");
        if (badBackup) File.WriteAllText(world.SavePath + ".bak", "{broken");
        using var log = new Log.Capture(world.Logs);

        var data = world.Restart();

        Assert.Equal(new PlayerDataParam?[] { null, null, null }, data.gameData.playerDatas);
        // The fresh record lives in memory only; both names stay free until a save point.
        Assert.False(File.Exists(world.SavePath));
        Assert.False(File.Exists(world.SavePath + ".bak"));
        // The first star lets the pattern match the renamed backup as well as the renamed save.
        var aside = Directory.GetFiles(world.DataDir, "GameData*.corrupt-*");
        Assert.Equal(badBackup ? 2 : 1, aside.Length);
        Assert.Contains(log.Errors, e => e.Message.Contains("starting from a fresh record"));

        data.CreateData(2, 4);                          // the first save point writes a good file
        Assert.Equal(4, world.Restart().gameData.playerDatas![2]!.selfDinosaurInfo.dinosaurId);
    }
}
