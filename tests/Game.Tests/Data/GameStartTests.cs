/*
 * Boots the game on a save file of unreadable bytes and checks that the file is kept under another
 * name, the three slots are empty and the language is the default.
 */
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Data;

/// <summary>The start-up reads the save and picks the language before anything else runs.</summary>
public class GameStartTests
{
    [Fact]
    public void A_garbage_save_does_not_stop_the_game_from_starting()
    {
        string dir = Directory.CreateTempSubdirectory("kv-boot").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, PlayerData.FileName), new byte[] { 0x7b, 0xff, 0x00, 0x13 });
            var rt = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
            // The folder has to be set before the install and the scene load, or start-up would
            // not find the damaged save.
            rt.DataFolder.Use(dir);
            DesktopSetup.Install(rt);
            rt.Scenes.LoadNow(GameSetup.GameScene);
            for (int i = 0; i < 5; i++) rt.Step(1f / 30);

            Assert.Single(Directory.GetFiles(dir, "GameData.corrupt-*"));
            Assert.Equal(new PlayerDataParam?[] { null, null, null }, PlayerData.Instance.GetDataList());
            Assert.Equal("CN", PlayerData.Instance.gameData.commonData.languageType);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
