namespace Kravelith.Publisher;

/// <summary>The game's analytics events; the name sent is the value's name.</summary>
public enum EventType
{
    Guide = 0, SelectDinasour = 1, CreateSurvivalModeFile = 2, DinosaurEgg_Get = 3, DinosaurEggAward_Get = 4,
    RebornFileTime = 5, DinosaurEgg_AdGet = 6, CutUnLockTime_Quality = 7, Atk_LevelUp = 8, Def_LevelUp = 9,
    Hp_LevelUp = 10, Per_LevelUp = 11, Ui_Main = 12, Ui_File = 13, Ui_Choosing = 14,
    Ui_Game = 15, Ui_Information = 16, Ui_Dna = 17, Ui_Evolution = 18, Ui_Item = 19,
    Ui_Map = 20, Ui_IllBook = 21, Ui_Setting = 22, Ui_Reborn = 23, Ui_End = 24,
    Ui_Sign = 25, Ui_DinosaurEgg = 26, Ui_TimeLimitGift = 27, Ui_UpGradeAward = 28, Sign_Day = 29,
    WorldLevel = 30, Item_Get = 31, EvoPoint_Get = 32, BloodBottle = 33, Mission_Complete = 34,
    Dead_DioId = 35, Dead_Worldlv = 36, AD_BloodBottle = 37, AD_Reborn = 38, AD_Egg = 39,
    AD_Dna = 40, AD_Evo = 41, AD_Mission = 42, AD_TimeLimitGift = 43, AD_UpGradeAward = 44,
    AD_TimeLimitReward = 45, AD_RebornFile = 46, AD_UnLockTime = 47, AD_GetDinosaurEgg = 48, level = 49,
    Eat = 50, Drink = 51, Get_TimeLimitGift = 52, Get_UpGradeAward = 53, Get_Mission = 54,
    StarterPacket = 55, Packet_Click = 56, Packet_Finish = 57, PacketRain_Click = 58, PacketRain_Finish = 59,
    UI_Withdraw = 60,
}

/// <summary>
/// The game's analytics: one event per screen, upgrade, reward, death and so on, sent to the
/// developer's Android analytics class. It never fails its caller.
/// </summary>
public static class CollectInfoEvent
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public bool isSend = true;
        public IAndroidObject? instance;
        public readonly object?[] arguments = new object?[2];
        public bool argumentsInUse;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    /// <summary>Sending is on from the start; nothing turns it off.</summary>
    public static bool isSend { get => S.isSend; set => S.isSend = value; }
    private static IAndroidObject? instance { get => S.instance; set => S.instance = value; }

    // The names sent, by value: an enumeration's own text boxes the value at every event.
    private static readonly string[] Names = NameTable();

    private static string[] NameTable()
    {
        var values = Enum.GetValues<EventType>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    /// <summary>The name an event is sent under: its value's name.</summary>
    public static string Name(EventType eventType) =>
        (uint)eventType < (uint)Names.Length && Names[(int)eventType] is { } name ? name : eventType.ToString();

    public static void SendEvent(EventType eventType, params ReadOnlySpan<string> event_params) => SendEvent(Name(eventType), event_params);

    public static void SendEvent(string eventName, params ReadOnlySpan<string> event_params)
    {
        try
        {
            Send(eventName, AnalyticsClass.ParamText(event_params));
        }
        catch (Exception e)
        {
            Log.Error("SendEvent Fail: " + eventName + ": " + e.Message);
        }
    }

    /// <summary>An event of one pair with a whole-number value, as "key-value": the gain reported every minute makes only the text it hands over.</summary>
    public static void SendEvent(EventType eventType, string key, int value)
    {
        string eventName = Name(eventType);
        try
        {
            Send(eventName, AnalyticsClass.PairText(key, value));
        }
        catch (Exception e)
        {
            Log.Error("SendEvent Fail: " + eventName + ": " + e.Message);
        }
    }

    private static void Send(string eventName, string text)
    {
        // An instance that was not there is asked for again at the next event.
        instance ??= AnalyticsClass.GetInstance();
        if (isSend && instance != null) Call(instance, eventName, text);
    }

    // The call's argument list (in the runtime's state) is lent for the call alone and used again by
    // the next event, one sent while a call is under way getting a list of its own: the dinosaur's
    // gains report every minute for as long as the game runs.
    private static void Call(IAndroidObject analytics, string eventName, string text)
    {
        var state = S;
        if (state.argumentsInUse)
        {
            analytics.Call("SendEvent", eventName, text);
            return;
        }
        state.argumentsInUse = true;
        try
        {
            state.arguments[0] = eventName;
            state.arguments[1] = text;
            analytics.Call("SendEvent", state.arguments);
        }
        finally
        {
            Array.Clear(state.arguments);
            state.argumentsInUse = false;
        }
    }
}
