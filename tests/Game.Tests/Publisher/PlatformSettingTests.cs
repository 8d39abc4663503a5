/*
 * Exercises the messages the Android host sends to the PlatformSetting object, and the calls the
 * game makes back to the host's activity. A message goes through the rig, which sends it and then
 * runs one frame so that it is delivered; the tests then read the build settings, the static
 * fields, the save data and the captured logs. Accepted and refused texts are kept in two tables,
 * and a refused one must leave the state as it was and log a warning. Tests that need the game
 * scene or a player slot call Booted first, while the others work with just the boot scene loaded.
 */
using Kravelith.Engine;

namespace Kravelith.Game.Tests.Publisher;

public class PlatformSettingTests
{
    /// <summary>
    /// Joins the build settings, the static fields and the save data into one string, so a single
    /// comparison shows whether a message changed something. State kept elsewhere is not seen here;
    /// add it when a message starts writing to a new place.
    /// </summary>
    private static string Snapshot() =>
        GameJson.Serialize(BuildSetting.Instance) + "|" + PlatformSetting.channelID + "|" + PlatformSetting.imsi + "|" + PlatformSetting.orderPayId +
        "|" + GameJson.Serialize(PlayerData.Instance.gameData);

    /// <summary>
    /// The third column is a delegate because the rows are built before the test's rig exists, so
    /// the value has to be read after the message has arrived. Booleans match in mixed case, and
    /// languages and gift types are taken by name or by number: "4|0|extra" reaches CoinGift, with
    /// the third part ignored. Zero is accepted for the daily gift times but refused for the reborn
    /// times.
    /// </summary>
    public static TheoryData<string, string, Func<object>, object> Valid => new()
    {
        { "SetIsShowAd", "false", () => BuildSetting.Instance.adEnable, false },
        { "SetIsShowAd", "FALSE", () => BuildSetting.Instance.adEnable, false },
        { "SetIsShowAdIcon", "False", () => BuildSetting.Instance.IsShowAdIcon, false },
        { "SetIsAdFree", "true", () => BuildSetting.Instance.adDefaultEnable, true },
        { "IsShowCompanyInfo", "True", () => BuildSetting.Instance.showCompanyInfo, true },
        { "SetIsShowMoreGame", "tRUE", () => BuildSetting.Instance.showMoreGame, true },
        { "ShowRedGift", "true", () => BuildSetting.Instance.showRedGift, true },
        { "SetAdChannel", "2", () => BuildSetting.Instance.adChannel, AdChannelsType.Tarvo },
        { "SetDailyGiftTimes", "5", () => BuildSetting.Instance.DailyGiftTimes, 5 },
        { "SetDailyGiftTimes", "0", () => BuildSetting.Instance.DailyGiftTimes, 0 },
        { "SetRebornADTimes", "1", () => BuildSetting.Instance.RebornADTimes, 1 },
        { "SetRebornADTimes", "+7", () => BuildSetting.Instance.RebornADTimes, 7 },
        { "SetLanguage", "EN", () => BuildSetting.Instance.language, LanguageType.EN },
        { "SetLanguage", "1", () => BuildSetting.Instance.language, LanguageType.EN },
        { "SetGiftEnable", "CoinGift|0", () => BuildSetting.Instance.giftEnableDict[GiftType.CoinGift], true },
        { "SetGiftEnable", "4|0|extra", () => BuildSetting.Instance.giftEnableDict[GiftType.CoinGift], true },
        { "SetAllGiftState", "0", () => BuildSetting.Instance.giftEnableDict.Values.All(v => v), true },
        { "SetGiftShowTimes", "PropertyGift|3", () => BuildSetting.Instance.giftShowTimeDict[GiftType.PropertyGift], 3 },
        { "SetGiftShowTimes", "2|0", () => BuildSetting.Instance.giftShowTimeDict[GiftType.RecoverGift], 0 },
        { "SetChannelID", "store-7", () => PlatformSetting.channelID, "store-7" },
        { "SetOrderPayId", "12", () => PlatformSetting.orderPayId, 12 },
        { "SetIMSI", "460001234567890", () => PlatformSetting.imsi, "460001234567890" },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void A_valid_message_sets_its_field(string method, string text, Func<object> read, object expected)
    {
        using var rig = new PublisherRig();
        rig.Message(PlatformSetting.ObjectName, method, text);
        Assert.Equal(expected, read());
        // An accepted message may log at Info level, but a higher entry naming PlatformSetting
        // means that part of the text was refused.
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Level != LogLevel.Info && e.Message.Contains("PlatformSetting"));
    }

    /// <summary>
    /// The flag reads the other way round from a boolean: "0" enables the pack, while "1" and
    /// "true" both disable it without being refused.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("true", false)]
    [InlineData("0", true)]
    public void A_gift_flag_of_exactly_0_turns_the_pack_on_and_anything_else_off(string flag, bool expected)
    {
        using var rig = new PublisherRig();
        // Turning all packs on first makes "off" a real change, and leaves RebornGift as a control
        // that the second message must not touch.
        rig.Message(PlatformSetting.ObjectName, "SetAllGiftState", "0");
        rig.Message(PlatformSetting.ObjectName, "SetGiftEnable", "CoinGift|" + flag);
        Assert.Equal(expected, BuildSetting.Instance.giftEnableDict[GiftType.CoinGift]);
        Assert.True(BuildSetting.Instance.giftEnableDict[GiftType.RebornGift]);
    }

    /// <summary>
    /// Texts are matched whole, so " true" fails on its leading space. 99999999999 is beyond the
    /// int maximum of 2147483647. Enum parsing alone would let some rows through: "2" is a number
    /// without a LanguageType, and "CN,EN" would combine as 0 | 1 and come out as EN. Ad channels
    /// are the reverse of languages, taking the number but not the name.
    /// </summary>
    [Theory]
    [InlineData("SetIsShowAd", "no")]
    [InlineData("SetIsShowAd", "")]
    [InlineData("SetIsShowAd", "1")]
    [InlineData("SetIsShowAd", " true")]
    [InlineData("SetIsShowAdIcon", "yes")]
    [InlineData("SetIsAdFree", "0")]
    [InlineData("IsShowCompanyInfo", "on")]
    [InlineData("SetIsShowMoreGame", "truee")]
    [InlineData("ShowRedGift", "-")]
    [InlineData("SetAdChannel", "0")]
    [InlineData("SetAdChannel", "3")]
    [InlineData("SetAdChannel", "-1")]
    [InlineData("SetAdChannel", "Tarvo")]
    [InlineData("SetAdChannel", "1.5")]
    [InlineData("SetDailyGiftTimes", "-1")]
    [InlineData("SetDailyGiftTimes", "x")]
    [InlineData("SetDailyGiftTimes", "99999999999")]
    [InlineData("SetRebornADTimes", "0")]
    [InlineData("SetRebornADTimes", "-3")]
    [InlineData("SetRebornADTimes", "")]
    [InlineData("SetRebornADTimes", "2.5")]
    [InlineData("SetRebornADTimes", "0x10")]
    [InlineData("SetLanguage", "FR")]
    [InlineData("SetLanguage", "en")]
    [InlineData("SetLanguage", "2")]
    [InlineData("SetLanguage", "-1")]
    [InlineData("SetLanguage", "CN,EN")]
    [InlineData("SetLanguage", "")]
    [InlineData("SetCoin", "-5")]
    [InlineData("SetCoin", "abc")]
    [InlineData("SetCoin", "")]
    [InlineData("SetGiftEnable", "CoinGift")]
    [InlineData("SetGiftEnable", "Gold|0")]
    [InlineData("SetGiftEnable", "9|0")]
    [InlineData("SetGiftEnable", "0|0")]
    [InlineData("SetGiftEnable", "|0")]
    [InlineData("SetGiftEnable", "coingift|0")]
    [InlineData("SetGiftShowTimes", "CoinGift|-1")]
    [InlineData("SetGiftShowTimes", "CoinGift|x")]
    [InlineData("SetGiftShowTimes", "CoinGift")]
    [InlineData("SetGiftShowTimes", "Gold|3")]
    [InlineData("SetGiftShowTimes", "5|3")]
    [InlineData("SetOrderPayId", "-1")]
    [InlineData("SetOrderPayId", "x")]
    [InlineData("SetShowAboutInfo", "maybe")]
    [InlineData("SetIsShowShopSecondSure", "2")]
    [InlineData("SetIsUseSDKPayCallback", "")]
    public void A_malformed_message_changes_nothing_and_is_logged(string method, string text)
    {
        using var rig = new PublisherRig();
        // Taken after the rig is built, since building it installs a new BuildSetting, and before
        // the message is sent.
        string before = Snapshot();
        rig.Message(PlatformSetting.ObjectName, method, text);
        Assert.Equal(before, Snapshot());
        // The warning must start with the method's name, so whoever reads the log can tell which
        // message was ignored. For the SetCoin rows this is the telling check, because no slot is
        // entered and the coins would not change anyway.
        Assert.Contains(rig.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PlatformSetting." + method + ":", StringComparison.Ordinal));
    }

    /// <summary>
    /// Coins belong to the entered slot. Slot 1 exists in both rows, but without LoadData it is not
    /// the current one and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 0)]
    public void SetCoin_sets_the_entered_slots_coins_and_before_a_slot_changes_nothing(bool entered, int expected)
    {
        using var rig = new PublisherRig().Booted();
        var data = PlayerData.Instance;
        data.gameData.playerDatas![1] = new PlayerDataParam();   // a slot as read from the file (this rig ships no tables)
        if (entered) data.LoadData(1);
        var raised = new List<int>();
        // Subscribed after LoadData, so the list holds just what the message itself raises.
        data.CoinChangeEvent += raised.Add;

        rig.Message(PlatformSetting.ObjectName, "SetCoin", "12");

        Assert.Equal(expected, data.gameData.playerDatas![1]!.playerInfo.coin);
        // One event carrying 12 when a slot is entered, and none otherwise.
        Assert.Equal(entered ? new[] { 12 } : Array.Empty<int>(), raised);
        // The message is logged in both cases, and arriving before a slot is entered does not
        // count as an error.
        Assert.Contains(rig.Logs.Entries, e => e.Message == "SetCoin:12");
        Assert.DoesNotContain(rig.Logs.Errors, e => e.Message.Contains("SetCoin"));
    }

    /// <summary>
    /// "0" is the number of CN; the save receives the name whichever form was sent.
    /// </summary>
    [Theory]
    [InlineData("EN", "EN")]
    [InlineData("0", "CN")]
    public void SetLanguage_puts_the_language_into_the_save_for_the_next_save_point(string text, string saved)
    {
        using var rig = new PublisherRig().Booted();
        rig.Message(PlatformSetting.ObjectName, "SetLanguage", text);

        Assert.Equal(saved, PlayerData.Instance.gameData.commonData.languageType);
        // The message changes the save data in memory, and the file is checked after this explicit
        // save point.
        PlayerData.Instance.SaveData();
        Assert.Contains("\"languageType\":\"" + saved + "\"", File.ReadAllText(Path.Combine(rig.DataDir, PlayerData.FileName)));
    }

    [Fact]
    public void A_refused_text_is_shown_cut_on_a_whole_character()
    {
        using var rig = new PublisherRig();
        // The 40th and 41st units are the two halves of one emoji.
        string text = new string('9', 39) + "\U0001F600" + "tail";
        // The text is 39 + 2 + 4 = 45 UTF-16 units long. A cut at 40 would leave half of the
        // emoji, so the shown part stops at 39 nines, and the count in the message still gives the
        // full 45.
        rig.Message(PlatformSetting.ObjectName, "SetCoin", text);

        var warning = Assert.Single(rig.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PlatformSetting.SetCoin:", StringComparison.Ordinal));
        Assert.Equal("PlatformSetting.SetCoin: \"" + new string('9', 39) + "… (45 chars)\" is not a whole number of at least 0; ignored", warning.Message);
    }

    [Theory]
    [InlineData("SetIMSI", "460001234567890")]
    [InlineData("SetSign", "3082025d308201c6a003020102")]
    public void Subscriber_identity_and_signature_never_reach_the_logs_in_clear(string method, string secret)
    {
        using var rig = new PublisherRig();
        rig.Message(PlatformSetting.ObjectName, method, secret);
        // The entry itself must still be there; what has to be missing is the value, both in the
        // captured logs and in the host's event file.
        Assert.Contains(rig.Logs.Entries, e => e.Message.StartsWith(method == "SetIMSI" ? "SetIMSI:" : "Not use any more. SetSign:", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains(secret));
        Assert.DoesNotContain(File.ReadAllText(rig.Events.FilePath!), secret);
    }

    [Fact]
    public void The_component_is_named_for_the_host_and_survives_the_load_of_the_game_scene()
    {
        using var rig = new PublisherRig().Booted();
        Assert.True(rig.Logs.Contains("PlatformSetting - init"));
        // The host addresses its target by object name, so renaming this scene object would cut
        // off its messages. Finding the same instance after Booted shows that it outlived the boot
        // scene.
        Assert.Same(PlatformSetting.Instance, SceneObject.Find("PlatformSetting")!.GetComponent<PlatformSetting>());
        Assert.Equal("Game", rig.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void Start_up_messages_from_the_settings_arrive_on_the_first_frame()
    {
        var settings = new AndroidSide.DesktopSettings();
        settings.startupMessages.Add(new AndroidSide.StartupMessage { @object = "PlatformSetting", method = "SetAdChannel", text = "2" });
        settings.startupMessages.Add(new AndroidSide.StartupMessage { @object = "PlatformSetting", method = "SetIsShowAd", text = "False" });
        // Booted is not called, so the one Step below is the first frame after the boot scene was
        // loaded.
        using var rig = new PublisherRig(settings);
        rig.Step();
        Assert.Equal(AdChannelsType.Tarvo, BuildSetting.Instance.adChannel);
        Assert.False(BuildSetting.Instance.adEnable);
        // Sent before the first frame, as the host comes up, and delivered in it.
        Assert.All(rig.Events.Messages(), m => Assert.Equal(0, m.Frame));
    }

    [Fact]
    public void The_back_key_asks_the_host_activity_to_exit()
    {
        using var rig = new PublisherRig().Booted();
        // The key is held for one frame and then released, and that one press must give exactly
        // one exit call.
        rig.Runtime.Input.SetScriptedKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetScriptedKey(Key.Escape, false);
        Assert.Single(rig.Events.Calls("OnExitGame"));
        Assert.True(rig.Logs.Contains("ExitGame"));
        // Without a player at the screen the desktop activity closes at once.
        Assert.True(rig.Runtime.QuitRequested);
    }

    [Fact]
    public void The_back_key_does_not_reach_the_game_under_an_ad()
    {
        // The long video delay keeps the ad up for the few frames this test runs.
        using var rig = new PublisherRig(new AndroidSide.DesktopSettings { video = "silent", videoDelay = 1000 }).Booted();
        AdManager.Instance.ShowAD(ADType.RewardVideoAD, ADSpot.Reborn, _ => { }, FixType.None);
        rig.Step();
        rig.Runtime.Input.SetScriptedKey(Key.Escape, true);
        // The key stays down for two frames, so an exit that came one frame late would be caught
        // too.
        rig.Step(2);
        Assert.Empty(rig.Events.Calls("OnExitGame"));
    }

    /// <summary>
    /// The host's method names differ from the C# ones in two rows: ExitGame calls "OnExitGame" and
    /// AboutInfo calls "OnAboutInfo".
    /// </summary>
    public static TheoryData<Action, string> HostCalls => new()
    {
        { PlatformSetting.ExitGame, "OnExitGame" },
        { PlatformSetting.MoreGame, "MoreGame" },
        { PlatformSetting.AboutInfo, "OnAboutInfo" },
        { PlatformSetting.PackageClose, "PackageClose" },
    };

    [Theory]
    [MemberData(nameof(HostCalls))]
    public void Each_host_call_goes_to_the_current_activity(Action call, string method)
    {
        using var rig = new PublisherRig().Booted();
        call();
        var e = Assert.Single(rig.Events.Calls(method));
        Assert.Empty(e.Args);
        // The target must be the activity, not the plug-in class that other host calls go to.
        Assert.EndsWith("$Activity", e.Target);
    }

    [Fact]
    public void Exit_on_the_screen_closes_at_once_the_game_having_asked_already()
    {
        // Interactive stands for a player at the screen, where the host could put up a dialog of
        // its own.
        using var rig = new PublisherRig(interactive: true).Booted();
        PlatformSetting.ExitGame();
        // No frame runs between the call and this check, so the quit request has to be made within
        // the call itself.
        Assert.True(rig.Runtime.QuitRequested);
        Assert.DoesNotContain(rig.Host.Overlays, o => o.Visible && o.Modal);
    }
}
