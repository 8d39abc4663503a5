namespace Kravelith.UI.Menu;

/// <summary>A row of the dinosaur page; the value is also the row's id in the table "SelfPropertyData".</summary>
public enum PropertyType
{
    Hp = 1,
    Hunger = 2,
    Energy = 3,
    Thirsty = 4,
    Food = 5,
    Atk = 6,
    Def = 7,
    AttackSpeed = 8,
    RecoveryRate = 9,
    MoveSpeed = 10,
}
