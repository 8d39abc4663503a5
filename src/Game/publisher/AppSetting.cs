namespace Kravelith.OrnixSDK;

/// <summary>The game's name and mode that every publisher report carries.</summary>
public static class AppSetting
{
    /// <summary>What this keeps for the running runtime.</summary>
    private sealed class Statics
    {
        public string MineGameName = "TestGame";
        public string mineGameModelName = "None";
    }

    private static Statics S => Runtime.Current.Services.GetOrAdd<Statics>();

    public static string MineGameName { get => S.MineGameName; set => S.MineGameName = value; }
    public static string mineGameModelName { get => S.mineGameModelName; set => S.mineGameModelName = value; }
}
