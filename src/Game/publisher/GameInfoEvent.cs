/*
 * Sends each event to the analytics object's "gameEvent" method under the enum member's own name,
 * so renaming a member changes what is reported. Both public overloads end in Send, which fetches
 * the object on first use and keeps it in the runtime's services.
 */
namespace Kravelith.Publisher;

/// <summary>The money-earning edition's analytics events.</summary>
public enum GameEventType
{
    StarterPacket = 0,
    LevelPacket_Click = 1,
    LevelPacket_Finish = 2,
    PacketRain_Click = 3,
    PacketRain_Finish = 4,
    UI_Withdraw = 5,
}

/// <summary>The money-earning edition's analytics; it never fails its caller.</summary>
public static class GameInfoEvent
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public IAndroidObject? instance;
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    private static IAndroidObject? instance { get => S.instance; set => S.instance = value; }

    public static void SendGameEvent(GameEventType gameEventType) => Send(gameEventType, "");

    public static void SendGameEvent(GameEventType gameEventType, params string[] event_params)
    {
        string text;
        // Parameters that ParamText rejects with an ArgumentException drop the whole event: it is
        // logged and nothing is sent.
        try { text = AnalyticsClass.ParamText(event_params); }
        catch (ArgumentException e) { Log.Error(e.Message); return; }
        Send(gameEventType, text);
    }

    private static void Send(GameEventType type, string text)
    {
        try
        {
            // A null result is not remembered as final, so the next event asks again.
            instance ??= AnalyticsClass.GetInstance();
            instance?.Call("gameEvent", type.ToString(), text);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }
}
