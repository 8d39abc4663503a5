using System.Globalization;
using Kravelith.Animals;
using Kravelith.World.Maps;

namespace Kravelith.World.Props;

/// <summary>A plant: a plant eater of the right size takes bites of it until none is left.</summary>
public sealed class Plant : Prop
{
    /// <summary>Hunger restored per bite.</summary>
    public int eatRecoverHunger = 10;
    /// <summary>Fraction of the eater's maximum health restored per bite.</summary>
    public float eatRecoverHp = 0.1f;
    public int evolutionPoint;
    /// <summary>The smallest size class that may eat it.</summary>
    public AnimalSizeType animalCanEatSize;
    public int canEatTimes = 1;
    /// <summary>The model's name in the prop pool.</summary>
    public string prefabName = "";

    private string Row => GetPropId().ToString(CultureInfo.InvariantCulture);

    public override void CreateProp()
    {
        var table = PlantData.Instance;
        string row = Row;
        canEatTimes = table.GetEatTimes(row);
        animalCanEatSize = table.GetAnimalEatSizeType(row);
        eatRecoverHunger = table.GetRecoverHunger(row);
        eatRecoverHp = table.GetRecoverHp(row);
        evolutionPoint = table.GetEvolutionPoint(row);
        prefabName = table.GetPrefabName(row);
        mapIcon = Owner.GetComponent<MapIcon>();
        mapIcon?.Init(new MapIconParam { textureIcon = MapIconItem.FindSprite(MapIconItem.SelfSprite), prop = this });
    }

    public override void Reborn()
    {
        base.Reborn();
        canEatTimes = PlantData.Instance.GetEatTimes(Row);
    }

    public override void BeActive()
    {
        if (propTransform == null) SpawnModel(prefabName);
        base.BeActive();
    }

    public override void BeUnActive()
    {
        ReturnModel();
        base.BeUnActive();
    }

    /// <summary>Bites left, and the player's dinosaur eats plants and is at least the plant's size.</summary>
    public override bool CanGetCondition()
    {
        if (canEatTimes <= 0) return false;
        var attr = CharacterMgr.Instance?.selfAnimal?.animalAttr;
        return attr != null && attr.isEatPlant && attr.animalSizeType >= animalCanEatSize;
    }

    /// <summary>One bite; the last one takes the plant.</summary>
    public void BeEat()
    {
        canEatTimes -= 1;
        if (canEatTimes <= 0) BeGet();
    }
}
