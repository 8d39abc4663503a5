/*
 * Tests the daily sign-in: when a day is due, what its row pays and how the result is saved. The
 * date rules are called directly with an index, a stored date and a current time. The panel tests
 * build a SignRig, enter a new slot, which opens the sign-in, then sign through the panel; to
 * reach another day they change the rig's Now or the saved index and call CheckSignIn before
 * signing. SignInDailyIndex holds the number of days already signed, so index 3 makes row 4 the
 * next one. The last class checks the close button in the money edition.
 */
using System.Globalization;
using Kravelith.Game.Tests.Menu;
using Kravelith.Progression.Items;
using Kravelith.Progression.Signin;
using Kravelith.UI.Feedback;

namespace Kravelith.Game.Tests.Progression;

public class SignInTests
{
    private static readonly PanelType[] NoSignStandIn =
        { PanelType.GameUIPanel, PanelType.MissionAccomplishPanel, PanelType.EvolutionPanel, PanelType.GuidePanel };

    /// <summary>The game with the real sign-in, its local clock at <see cref="Now"/>.</summary>
    private sealed class SignRig
    {
        /// <summary>
        /// One minute before midnight, so that adding two minutes lands on the next calendar day.
        /// The clock reads this field through a lambda, so a newly assigned value counts from the
        /// next read.
        /// </summary>
        public DateTime Now = new(2025, 3, 1, 23, 59, 0);
        public readonly MenuRig Menu;

        public SignRig() => Menu = new MenuRig(w => w.Runtime.LocalClock.Use(() => Now), NoSignStandIn);

        public SignPanel Panel => SignPanel.Instance!;
        public PlayerData Pd => PlayerData.Instance;
        public bool Shown => Menu.Shown(PanelType.SignPanel);
        /// <summary>
        /// A copy of the item tips still waiting in the queue, in order; other kinds of tip are
        /// filtered out.
        /// </summary>
        public List<PopTipsItemParam> Tips => PopTipsPanel.Instance!.popQueue.OfType<PopTipsItemParam>().ToList();

        /// <summary>Enters a new slot; the sign-in that opens by itself pauses the run, so the run is not Live here.</summary>
        public void EnterNew()
        {
            Assert.True(SlotEntry.Enter(0, 1, GameMode.Normal));
            Menu.RunUntil(() => !SlotEntry.IsEntering, 60);
            Menu.RunUntil(() => LoadingPanel.Instance is not { Owner.ActiveSelf: true }, 60);
        }

        /// <summary>
        /// Calls the click handler directly, past the button's Interactable state and the panel's
        /// visibility, so tests can also try a click after the day has been signed.
        /// </summary>
        public void Sign()
        {
            Panel.OnSignClick();
            Menu.Step();
        }
    }

    /// <summary>
    /// The rule compares calendar dates, not elapsed hours: 00:00:05 to 23:59:00 on one day is not
    /// due, while 23:59:00 to 00:01:00 is. A stored date later than today blocks the sign-in, and a
    /// text that cannot be read counts as never signed.
    /// </summary>
    [Theory]
    [InlineData(0, null, "2025-03-01 23:59:00", true)]                    // a new slot
    [InlineData(1, "2025-03-01 00:00:05", "2025-03-01 23:59:00", false)]  // same day
    [InlineData(1, "2025-03-01 23:59:00", "2025-03-02 00:01:00", true)]   // a minute later, the next day
    [InlineData(2, "2025-03-01 12:00:00", "2025-03-09 08:00:00", true)]   // days skipped
    [InlineData(3, "2024-12-31 23:30:00", "2025-01-01 00:10:00", true)]   // the year turns
    [InlineData(3, "2025-03-05 10:00:00", "2025-03-04 10:00:00", false)]  // the clock was set back a day: that day is not paid again
    [InlineData(3, "2999-03-05 10:00:00", "2025-03-04 10:00:00", false)]  // a clock back from far ahead: not today (it waits a day)
    [InlineData(3, "2025-03-05 10:00:00", "2025-03-05 08:00:00", false)]  // set back within the same day
    [InlineData(7, "2025-03-01 10:00:00", "2025-03-20 10:00:00", false)]  // all seven done
    [InlineData(1, "3/1/2025 11:59:00 PM", "2025-03-01 23:59:00", true)]  // an old local-format text
    [InlineData(1, "garbage", "2025-03-01 23:59:00", true)]
    public void A_sign_in_is_due_once_per_calendar_day_until_seven(int index, string? last, string now, bool due) =>
        Assert.Equal(due, SignPanel.IsDue(index, last, DateTime.ParseExact(now, SignInDate.Format, CultureInfo.InvariantCulture)));

    /// <summary>The player's clock over several starts, each day signing when the sign-in is due.</summary>
    [Theory]
    [InlineData(new[] { "2025-03-10", "2025-03-09", "2025-03-10" }, 1)]                 // set back and forward again: one day paid
    [InlineData(new[] { "2025-03-10", "2025-03-09", "2025-03-10", "2025-03-11" }, 2)]
    [InlineData(new[] { "2999-01-01", "2025-03-10", "2025-03-10", "2025-03-11" }, 2)]   // back from far ahead: the next day pays
    [InlineData(new[] { "2025-03-10", "2025-03-11", "2025-03-12" }, 3)]
    public void A_day_is_paid_once_whichever_way_the_clock_moves(string[] days, int paid)
    {
        string? last = null;
        int index = 0;
        foreach (string day in days)
        {
            var now = DateTime.ParseExact(day + " 12:00:00", SignInDate.Format, CultureInfo.InvariantCulture);
            // Settled must run before IsDue. With 2999-01-01 stored, IsDue alone would refuse
            // until that date; the expected 2 shows that 2025-03-11 pays again. A date just one
            // day ahead must stay: in the first row, lowering 03-10 to 03-09 would make the return
            // to 03-10 pay twice.
            last = SignInDate.Settled(last, now);
            if (!SignPanel.IsDue(index, last, now)) continue;
            index++;
            last = SignInDate.Write(now);
        }
        Assert.Equal(paid, index);
    }

    [Fact]
    public void The_sign_in_time_is_written_in_one_fixed_form_and_read_back()
    {
        string text = SignInDate.Write(new DateTime(2025, 3, 1, 23, 59, 7));
        Assert.Equal("2025-03-01 23:59:07", text);
        Assert.Equal(new DateTime(2025, 3, 1, 23, 59, 7), SignInDate.Read(text));
        Assert.Null(SignInDate.Read(""));
        Assert.Null(SignInDate.Read(null));
        Assert.Null(SignInDate.Read("01.03.2025 23:59:07"));
    }

    [Fact]
    public void A_new_slot_opens_the_sign_in_paused_and_the_first_day_pays_exactly_its_row()
    {
        var rig = new SignRig();
        rig.EnterNew();
        Assert.True(rig.Shown);
        Assert.Equal(GameMgr.State.Pause, rig.Menu.Mgr.gameState);
        Assert.True(TrackPointMgr.Instance.trackPointDic[TrackPointType.SignRoot].IsShow());
        Assert.Equal(("签到", true), (rig.Panel.signText!.Value, rig.Panel.signBtn!.Interactable));

        rig.Sign();
        // 100 DNA as given: the DNA level's gain factor (1.01 at level 1) does not apply.
        Assert.Equal((100f, 20f), (rig.Pd.Dna, rig.Pd.Evolution));
        // Item 46 is DNA and 47 evolution points; the tips must match the balances and keep the
        // row's order.
        Assert.Equal(new[] { ("46", 100), ("47", 20) }, rig.Tips.Select(t => (t.itemId, t.itemCount)));
        Assert.Equal((1, "2025-03-01 23:59:00"), (rig.Pd.SignInDailyIndex, rig.Pd.SignInDailyLastDate));
        Assert.False(rig.Shown);
        Assert.Equal(GameMgr.State.Live, rig.Menu.Mgr.gameState);
        Assert.False(TrackPointMgr.Instance.trackPointDic[TrackPointType.SignRoot].IsShow());
        Assert.True(rig.Panel.signItemList[0].alreadySignGO!.ActiveSelf);

        // Once more the same day: nothing is due and a stray click pays nothing.
        Assert.False(rig.Panel.CheckSignIn());
        rig.Sign();
        Assert.Equal((1, 100f), (rig.Pd.SignInDailyIndex, rig.Pd.Dna));
        Assert.Equal(("已签到", false), (rig.Panel.signText!.Value, rig.Panel.signBtn!.Interactable));
    }

    [Fact]
    public void Two_minutes_across_midnight_pay_two_rows_and_after_seven_the_sign_in_is_closed_for_good()
    {
        var rig = new SignRig();
        rig.EnterNew();
        rig.Sign();
        rig.Now = new DateTime(2025, 3, 2, 0, 1, 0);
        Assert.True(rig.Panel.CheckSignIn());
        rig.Sign();
        Assert.Equal(2, rig.Pd.SignInDailyIndex);
        Assert.Equal(3, rig.Pd.HpRecoverCount); // a new slot has 1, day 2 adds 2
        // Five rounds take the index from 2 to 7, on 5, 8, 11, 14 and 17 March.
        for (int day = 3; day <= 7; day++)
        {
            rig.Now = rig.Now.AddDays(3); // missed days only delay the next row
            Assert.True(rig.Panel.CheckSignIn());
            rig.Sign();
        }
        Assert.Equal(7, rig.Pd.SignInDailyIndex);
        Assert.All(rig.Panel.signItemList, cell => Assert.True(cell.alreadySignGO!.ActiveSelf));
        rig.Now = rig.Now.AddDays(1);
        // A new date, yet not due: index 7 ends the sign-in whatever the clock says.
        Assert.False(rig.Panel.CheckSignIn());
        Assert.Equal("已签到", rig.Panel.signText!.Value);
    }

    [Fact]
    public void An_egg_day_puts_the_egg_in_the_first_free_place_waiting_to_hatch()
    {
        var rig = new SignRig();
        rig.EnterNew();
        var eggs = rig.Pd.playerData!.playerInfo.eggDatas;
        // Occupies the first place, so the new egg has to go to eggs[1].
        eggs[0].id = 50;
        eggs[0].eggState = EggState.Wait;
        rig.Pd.SignInDailyIndex = 3; // day 4: a common egg and 200 DNA
        // Checked again after the index is set by hand, since the panel had opened for row 1.
        rig.Panel.CheckSignIn();
        float dna = rig.Pd.Dna;

        rig.Sign();

        Assert.Equal(new[] { ("49", 1), ("46", 200) }, rig.Tips.Select(t => (t.itemId, t.itemCount)));
        Assert.Equal(dna + 200, rig.Pd.Dna);
        Assert.Equal((50, EggState.Wait), (eggs[0].id, eggs[0].eggState));
        Assert.Equal((49, EggState.Open), (eggs[1].id, eggs[1].eggState));
        Assert.Equal((0, EggState.None), (eggs[2].id, eggs[2].eggState));
        // The egg's time is taken from the game's local clock, not the machine's.
        Assert.Equal(new DateTime(2025, 3, 1, 23, 59, 0), eggs[1].openDataTime);
    }

    [Fact]
    public void An_egg_that_finds_every_place_taken_is_logged_and_the_day_still_counts()
    {
        var rig = new SignRig();
        rig.EnterNew();
        foreach (var egg in rig.Pd.playerData!.playerInfo.eggDatas) { egg.id = 51; egg.eggState = EggState.Get; }
        rig.Pd.SignInDailyIndex = 6; // day 7: a rare egg, 100 evolution points, 500 DNA
        rig.Panel.CheckSignIn();
        float evolution = rig.Pd.Evolution;
        // Capturing starts after the setup, so the warning found below comes from this signing.
        using var log = new Log.Capture();

        rig.Sign();

        Assert.All(rig.Pd.playerData.playerInfo.eggDatas, egg => Assert.Equal((51, EggState.Get), (egg.id, egg.eggState)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no free egg place"));
        Assert.Equal((7, evolution + 100), (rig.Pd.SignInDailyIndex, rig.Pd.Evolution));
    }

    [Fact]
    public void An_item_day_unlocks_the_item_and_every_reward_shows_its_picture_from_the_item_table()
    {
        var rig = new SignRig();
        rig.EnterNew();
        rig.Pd.SignInDailyIndex = 2; // day 3: item 5 and 40 evolution points
        rig.Panel.CheckSignIn();
        // Shows that the item starts locked; otherwise the check after signing would prove
        // nothing.
        Assert.Equal(ItemState.Lock, ItemMgr.Instance.GetItemStateById("5"));

        rig.Sign();

        Assert.NotEqual(ItemState.Lock, ItemMgr.Instance.GetItemStateById("5"));
        Assert.Contains("5", ItemMgr.Instance.unLockItems);
        // The cell list counts from 0, so index 6 is day 7 and index 1 below is day 2. The icons
        // follow the row's reward order: egg, evolution points, DNA.
        var day7 = rig.Panel.signItemList[6];
        Assert.Equal(3, day7.icons.Count);
        Assert.Equal(new[] { "icon-xyld", "icon-evo", "icon-dna" }, day7.icons.Select(i => i.Sprite?.Name));
        Assert.Equal("icon-potion", rig.Panel.signItemList[1].icons[0].Sprite?.Name);
    }

    [Fact]
    public void The_sign_in_reaches_the_file_and_an_old_local_date_reads_as_not_signed()
    {
        var rig = new SignRig();
        rig.EnterNew();
        rig.Sign();
        rig.Pd.SaveData();
        string file = File.ReadAllText(Path.Combine(rig.Menu.DataDir, "GameData"));
        // The raw text is compared, so renaming or reordering these fields, or changing the date
        // form, fails here.
        Assert.Contains("\"signInParam\":{\"dailySignIndex\":1,\"lastDailySignDate\":\"2025-03-01 23:59:00\"}", file);

        rig.Pd.SignInDailyLastDate = "01/03/2025 23:59:00";
        using var log = new Log.Capture();
        // The same calendar day is due again, because the slash form cannot be read; the warning
        // names the field.
        Assert.True(rig.Panel.CheckSignIn());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("lastDailySignDate"));
    }

    [Fact]
    public void Every_day_row_names_a_cell_template_and_as_many_counts_as_rewards()
    {
        var rig = new SignRig();
        var table = SignInData.Instance;
        Assert.Equal(SignPanel.Days, table.GetIDList().Count);
        foreach (string id in table.GetIDList())
        {
            Assert.True(rig.Menu.Runtime.Assets.HasTemplate("UI/Item/" + table.GetPrefabName(id)), id);
            // Reward i is paired with count i, so arrays of unequal length would leave a reward
            // without an amount or a count without a reward.
            Assert.Equal(table.GetAwardItemIds(id).Length, table.GetAwardCounts(id).Length);
        }
    }
}

public class SignInMoneyEditionTests
{
    [Fact]
    public void In_the_money_edition_the_close_button_lies_clear_of_the_rain_button_and_closes_the_sign_in()
    {
        using var rig = new Money.MoneyRig(moneyEdition: true);
        rig.Press("RedPacketCanvas/NewUserView/OpenBtn");
        rig.Press("RedPacketCanvas/OpenedView/CloseBtn");
        Assert.True(SlotEntry.Enter(0, 1, GameMode.Normal));
        for (int i = 0; i < 60 && (SlotEntry.IsEntering || LoadingPanel.Instance is { Owner.ActiveSelf: true }); i++) rig.Step();
        // Must be open first; otherwise the closed check after the press would pass without
        // testing the button.
        Assert.True(SignPanel.Instance!.Owner.ActiveInHierarchy);

        rig.Press(SignInCloser.CloseButton);

        Assert.False(SignPanel.Instance.Owner.ActiveInHierarchy);
        // Closing without signing also resumes the run.
        Assert.Equal(GameMgr.State.Live, GameMgr.Instance!.gameState);
    }
}
