using Kravelith.World.Props;
using Kravelith.Animals.Feedback;

namespace Kravelith.Animals.Control;

/// <summary>
/// The dinosaur's look around. After every frame it checks once a second that the dinosaur has
/// not fallen through the ground (and puts it back on top), then, once a second, whether it
/// stands in water, and what it could eat, open or drink: an edible corpse first, then a plant or
/// a chest, then water ahead. The first of these it finds switches the HUD's buttons for that
/// second; the later ones keep their last state.
/// </summary>
public sealed class PlayerDetectMgr : Component
{
    /// <summary>The ground (layer 10).</summary>
    public const int GroundLayerMask = 1024;
    /// <summary>Water (4) and ground (10).</summary>
    public const int WaterAndGroundMask = 1040;
    public const string TerrainTag = "Terrain";
    public const string StoneTag = "Stone";
    public const float DetectInterval = 1f;

    public SelfAnimal? selfAnimal;
    public Transform? mTransform;
    public int attackDetectLayer = Animal.EnemyLayer;
    public Collider[] detectObjList = new Collider[5];
    /// <summary>Seconds since the last look around.</summary>
    public float detectEatCount;
    /// <summary>Seconds to the next ground check.</summary>
    public float underGroundCT = 1;
    public int groundLayer = GroundLayerMask;
    public RayHit hit;

    private readonly RayHit[] fallHits = new RayHit[8];

    /// <summary>Once, when the player object is created.</summary>
    public void Init(SelfAnimal a)
    {
        selfAnimal = a;
        mTransform = Transform;
        attackDetectLayer = Animal.EnemyLayer;
        detectObjList = new Collider[5];
    }

    /// <summary>After each frame while the dinosaur lives.</summary>
    public void LateUpdateFrame(float dt)
    {
        if (selfAnimal == null) return;
        CheckIsUnderGround(dt);
        detectEatCount += dt;
        if (detectEatCount < DetectInterval) return;
        detectEatCount = 0;
        DetectWater();
        if (DetectEatEnemy()) return;
        if (DetectPlantAndChest()) return;
        DetectCanDrink();
    }

    private Transform T => mTransform ??= Transform;

    /// <summary>Once a second: no ground within 20 units below means the dinosaur fell through; it is put one unit above the ground.</summary>
    public void CheckIsUnderGround(float dt)
    {
        underGroundCT -= dt;
        if (underGroundCT > 0) return;
        underGroundCT = 1;
        var t = T;
        var up = t.Up;
        var pos = t.Position;
        if (Physics.Raycast(pos + up, -up, out hit, 20f, groundLayer)) return;

        int n = Physics.Raycast(pos + up * 200f, -up, fallHits, 300f, groundLayer);
        if (n == 0) return;
        var ground = fallHits[0];
        for (int i = 0; i < n; i++)
            if (fallHits[i].Collider.CompareTag(TerrainTag)) { ground = fallHits[i]; break; }
        hit = ground;
        Array.Clear(fallHits);
        t.Position = pos + up * (200f - ground.Distance + 1f);
    }

    /// <summary>
    /// In water when the short ray down from just above the dinosaur meets water. The ground's
    /// layer carries stones as well: standing on a stone is not wading.
    /// </summary>
    public void DetectWater()
    {
        var t = T;
        var up = t.Up;
        bool wet = Physics.Raycast(t.Position + up, -up, out hit, 1f, WaterAndGroundMask)
                   && !hit.Collider.CompareTag(TerrainTag) && !hit.Collider.CompareTag(StoneTag);
        selfAnimal!.isInWater = wet;
    }

    /// <summary>A meat eater's first edible corpse in reach; the eat-prey button shows exactly when there is one.</summary>
    public bool DetectEatEnemy()
    {
        var a = selfAnimal!;
        a.canEatAnimalTrans = null;
        if (!a.animalAttr!.isEatPlant)
        {
            int n = Physics.OverlapSphere(T.Position, a.animalAttr.attackRange, detectObjList, LayerMask.Of(attackDetectLayer));
            for (int i = 0; i < n; i++)
            {
                var c = detectObjList[i];
                detectObjList[i] = null!;
                if (a.canEatAnimalTrans != null) continue;
                if (c.Owner.GetComponent<EnemyAnimal>() is { } prey && prey.CanBeEat()) a.canEatAnimalTrans = prey.Transform;
            }
        }
        bool found = a.canEatAnimalTrans != null;
        PlayerView.Hud?.SetEatBtnState(found);
        return found;
    }

    /// <summary>The plant (for a plant eater) and the chest in reach switch their buttons.</summary>
    public bool DetectPlantAndChest()
    {
        var a = selfAnimal!;
        PropMgr.Instance.DetectProp(out a.beOpenChest, out a.beEatPlant);
        if (!a.animalAttr!.isEatPlant) a.beEatPlant = null;
        bool plant = a.beEatPlant != null;
        bool chest = a.beOpenChest != null;
        var hud = PlayerView.Hud;
        hud?.SetEatPlant(plant);
        hud?.SetChestBtnState(chest);
        return plant || chest;
    }

    /// <summary>Water one unit ahead, within a unit of the dinosaur's height, shows the drink button.</summary>
    public void DetectCanDrink()
    {
        var t = T;
        var up = t.Up;
        bool water = Physics.Raycast(t.Position + t.Forward + up, -up, out hit, 2f, WaterAndGroundMask)
                     && !hit.Collider.CompareTag(TerrainTag) && !hit.Collider.CompareTag(StoneTag);
        PlayerView.Hud?.SetDrinkWaterBtnState(water);
    }
}
