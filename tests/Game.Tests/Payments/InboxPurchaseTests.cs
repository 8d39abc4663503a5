using System.Text.Json;

namespace Kravelith.Game.Tests.Payments;

/// <summary>The built game headless as a child process: what another program writes into the Android side's inbox.</summary>
public class InboxPurchaseTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("kv-pay").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_duplicate_Success_sent_through_the_inbox_pays_nothing_the_second_time()
    {
        using var game = new GameProcess("gift-inbox.txt", data);
        game.WaitForLine("pack 2 delivered");
        File.AppendAllText(Path.Combine(data, "android-inbox.txt"), "PayManage.CallBack\tSuccess\n");

        int code = game.WaitForExit();

        Assert.True(code == 0, game.Output);
        Assert.Contains("purchase answer Success arrived with no purchase waiting; nothing is paid", game.Output);
        var slot = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PlayerData.FileName))).RootElement.GetProperty("playerDatas")[0];
        Assert.Equal(16, slot.GetProperty("playerInfo").GetProperty("hpRecoverProp").GetInt32());
        Assert.True(slot.GetProperty("giftInfo").GetProperty("recoverGiftBuyState").GetBoolean());
        // Both answers reached the game: the store's own and the inbox's.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(data, "android-events.jsonl")).Count(l => l.Contains("\"method\":\"CallBack\"")));
    }
}
