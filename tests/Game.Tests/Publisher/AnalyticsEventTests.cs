/*
 * Checks how game events become a name and a parameter text, and how they reach the analytics
 * instance on the Android side. ParamText and PairText are tested directly; the other tests send
 * through CollectInfoEvent or GameInfoEvent and read the calls that PublisherRig recorded. Both
 * senders ask for an instance when they need one, lose the event if none comes, and log a failing
 * call instead of throwing. The last test measures what one event allocates.
 */
using Kravelith.AndroidSide;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which matters to
/// the allocation count at the end of this class.
/// </summary>
[Collection(AllocationCounting.Name)]
public class AnalyticsEventTests
{
    /// <summary>
    /// An empty value keeps its dash, as in "Show-", and a dash inside a value is left as it is: k3
    /// with "x-y" reads "k3-x-y".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "a", "1" }, "a-1")]
    [InlineData(new[] { "a", "1", "b", "2" }, "a-1|b-2")]
    [InlineData(new[] { "missionId", "7" }, "missionId-7")]
    [InlineData(new[] { "Show", "" }, "Show-")]
    [InlineData(new[] { "k", "v", "k2", "", "k3", "x-y" }, "k-v|k2-|k3-x-y")]
    [InlineData(new[] { "Name", "霸王龙", "level", "3" }, "Name-霸王龙|level-3")]
    public void The_parameter_text_joins_pairs_with_a_dash_and_pairs_with_a_bar(string[] pairs, string expected)
    {
        Assert.Equal(expected, AnalyticsClass.ParamText(pairs));
    }

    /// <summary>
    /// The sign stays next to the joining dash, so level with -3 reads "level--3". The result must
    /// equal what ParamText gives for the same key and the number as text.
    /// </summary>
    [Theory]
    [InlineData("index", 0, "index-0")]
    [InlineData("index", 299, "index-299")]
    [InlineData("index", 300, "index-300")]
    [InlineData("level", -3, "level--3")]
    [InlineData("index", int.MaxValue, "index-2147483647")]
    [InlineData("index", int.MinValue, "index--2147483648")]
    public void A_pair_with_a_whole_number_reads_as_the_pair_of_its_text(string key, int value, string expected)
    {
        Assert.Equal(expected, AnalyticsClass.PairText(key, value));
    }

    [Fact]
    public void No_array_gives_the_empty_text() => Assert.Equal("", AnalyticsClass.ParamText(null));

    public static TheoryData<EventType, string[], string, string> Events => new()
    {
        { EventType.Ui_End, Array.Empty<string>(), "Ui_End", "" },
        { EventType.Mission_Complete, new[] { "missionId", "7" }, "Mission_Complete", "missionId-7" },
        { EventType.Dead_DioId, new[] { "dinasourId", "1001" }, "Dead_DioId", "dinasourId-1001" },
        { EventType.level, new[] { "level", "2" }, "level", "level-2" },
        { EventType.UI_Withdraw, new[] { "提现", "0" }, "UI_Withdraw", "提现-0" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_reaches_the_analytics_instance_by_its_value_name(EventType type, string[] pairs, string name, string text)
    {
        using var rig = new PublisherRig();
        CollectInfoEvent.SendEvent(type, pairs);
        var call = Assert.Single(rig.Events.Calls("SendEvent"));
        Assert.Equal(DesktopAndroidHost.AnalyticsClassName, call.Target);
        Assert.Equal(new object?[] { name, text }, call.Args);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_game_goes_on()
    {
        var settings = new DesktopSettings();
        // This name carries the class in front of the method. Both events below must fail and be
        // logged, which shows that one failure does not stop later events from being tried.
        settings.throwing.Add("UMEvent.SendEvent");
        using var rig = new PublisherRig(settings);
        CollectInfoEvent.SendEvent(EventType.Eat);
        CollectInfoEvent.SendEvent(EventType.Drink);
        Assert.Equal(2, rig.Logs.Errors.Count(e => e.Message.StartsWith("SendEvent Fail", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_instance_is_asked_for_again_at_the_next_event()
    {
        // The first request for an instance returns null. Ui_Main is lost, not held back: the
        // calls checked below contain only the two later events.
        using var rig = new PublisherRig(new DesktopSettings { nullAnalyticsInstances = 1 });
        CollectInfoEvent.SendEvent(EventType.Ui_Main);
        Assert.Empty(rig.Events.Calls("SendEvent"));

        CollectInfoEvent.SendEvent(EventType.Ui_File);
        CollectInfoEvent.SendEvent(EventType.Ui_Choosing);
        Assert.Equal(new object?[] { "Ui_File", "Ui_Choosing" }, rig.Events.Calls("SendEvent").Select(e => e.Arg(0)).ToArray());
        // Once there is an instance it is kept.
        Assert.Equal(2, rig.Events.Calls("getInstance").Count());
    }

    [Fact]
    public void An_array_with_a_loose_key_is_dropped_with_the_failure_logged()
    {
        using var rig = new PublisherRig();
        // One key without a value makes an array of odd length. Nothing is sent, not even the
        // event's name.
        CollectInfoEvent.SendEvent(EventType.Item_Get, "ID");
        Assert.Empty(rig.Events.Calls("SendEvent"));
        Assert.Contains(rig.Logs.Errors, e => e.Message.StartsWith("SendEvent Fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Money_edition_events_go_to_gameEvent_and_are_asked_for_each_time_until_an_instance_comes()
    {
        // StarterPacket meets the null instance and is lost; the second event asks again and gets
        // through. An event without parameters is sent with an empty text.
        using var rig = new PublisherRig(new DesktopSettings { nullAnalyticsInstances = 1 });
        GameInfoEvent.SendGameEvent(GameEventType.StarterPacket);
        GameInfoEvent.SendGameEvent(GameEventType.PacketRain_Click);
        GameInfoEvent.SendGameEvent(GameEventType.UI_Withdraw, "提现", "0");
        var calls = rig.Events.Calls("gameEvent").Select(e => (e.Arg(0), e.Arg(1))).ToList();
        Assert.Equal(new[] { ((object?)"PacketRain_Click", (object?)""), ("UI_Withdraw", "提现-0") }, calls);
    }

    [Fact]
    public void A_failing_money_edition_call_is_logged()
    {
        var settings = new DesktopSettings();
        settings.throwing.Add("gameEvent");
        using var rig = new PublisherRig(settings);
        GameInfoEvent.SendGameEvent(GameEventType.LevelPacket_Finish);
        Assert.Contains(rig.Logs.Errors, e => e.Message.Contains("gameEvent failed"));
    }

    /// <summary>
    /// Built from the enum itself, so a value added to EventType becomes a case here and Name must
    /// return its member name.
    /// </summary>
    public static TheoryData<EventType> AllEvents => new(Enum.GetValues<EventType>());

    [Theory]
    [MemberData(nameof(AllEvents))]
    public void Every_event_is_sent_under_its_values_name(EventType type) => Assert.Equal(Enum.GetName(type), CollectInfoEvent.Name(type));

    [Fact]
    public void An_event_once_warm_makes_nothing_but_the_parameter_text_it_hands_over()
    {
        using var rig = new PublisherRig();
        rig.Step();
        // The first event does the one-time work, such as getting the instance. Its value differs
        // from the measured one, so the text "index-8" still has to be made inside the measured
        // part.
        CollectInfoEvent.SendEvent(EventType.EvoPoint_Get, "index", "7");

        long before = AllocationCounting.Start();
        CollectInfoEvent.SendEvent(EventType.EvoPoint_Get, "index", "8");
        // On a 64-bit runtime a string takes 22 bytes plus 2 for each character: 22 + 2 * 7 = 36,
        // rounded up to 40. An array made for the key and the value would already break the count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // "index-8" is a string of 40 bytes; nothing else is made for the event.
        Assert.Equal(40, bytes);
        Assert.Equal(new object?[] { "EvoPoint_Get", "index-8" }, rig.Events.Calls("SendEvent").Last().Args);
    }
}
