namespace Kravelith.UI.Hud;

/// <summary>
/// The object names of the HUD's buttons: the layout names the buttons it makes with them, the key
/// table binds its keys to them, and the tutorial finds the menu button's key by them.
/// </summary>
public static class HudButtons
{
    public const string AttackName = "Attack";
    public const string EatName = "Eat";
    public const string EatPlantName = "EatPlant";
    public const string DrinkName = "DrinkWater";
    public const string ChestName = "Chest";
    public const string Skill1Name = "Skill1";
    public const string Skill2Name = "Skill2";
    public const string Skill3Name = "Skill3";
    public const string Skill4Name = "Skill4";
    public const string BottleName = "BloodBottle";
    public const string GiftName = "TimeLimitGift";
    public const string MenuName = "PropertyBtn";
    public const string MapName = "MapBtn";
    public const string DnaName = "DnaBtn";
    public const string MoreGameName = "MoreGameBtn";
}
