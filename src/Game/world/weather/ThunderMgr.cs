using Kravelith.Animals;
using Kravelith.Core.Services;

namespace Kravelith.World.Weather;

/// <summary>
/// Lightning in heavy rain: every 8 to 14 s a strike lands near the player and takes 80 % of
/// the maximum health of every animal within 2 of the impact.
/// </summary>
public sealed class ThunderMgr : MonoSingletonBase<ThunderMgr>
{
    public const int DetectLayer = 2560;   // the player's side (9) and the enemies (11)
    public const int GroundLayer = 1024;   // the ground (10)
    public const float FirstWait = 10f;
    public const float StrikeRadius = 2f;
    public const float StrikeDamageShare = 0.8f;
    public const string EffectName = "Leidian";

    public bool isThundering;
    public float thunderCT;
    public float thunderTime = FirstWait;
    public Collider[] detectObjList = new Collider[5];
    public int detectLayer = DetectLayer;
    public int groundLayer = GroundLayer;
    public RayHit hit;

    public override void Init()
    {
        isThundering = false;
        thunderCT = 0;
        thunderTime = FirstWait;
        detectObjList = new Collider[5];
    }

    /// <summary>The wait keeps counting only while lightning is on, so it resumes in the next heavy rain.</summary>
    public void LateUpdateFrame(float dt)
    {
        if (!isThundering) return;
        thunderCT += dt;
        if (thunderCT < thunderTime) return;
        thunderCT = 0;
        thunderTime = GameRandom.Range(8, 15);
        Thunder();
    }

    /// <summary>One strike at a random point up to 30 from the player; a point over no ground strikes nothing.</summary>
    public void Thunder()
    {
        if (CharacterMgr.Instance?.selfAnimal is not { IsAttached: true } player) return;
        StrikeAt(player.Transform.Position + new Vector3(GameRandom.Range(-30, 30), 0, GameRandom.Range(-30, 30)));
    }

    /// <summary>A strike aimed at <paramref name="point"/>: it lands on the ground below, if there is any.</summary>
    public void StrikeAt(Vector3 point)
    {
        var origin = point + new Vector3(0, 30, 0);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out hit, 100f, groundLayer)) return;
        var impact = origin - new Vector3(0, hit.Distance, 0);
        AudioManager.Instance.PlaySound(SoundName.thunder);
        GamePSPool.Instance?.Play(EffectName, 1f, null, pos: impact);
        int n = Physics.OverlapSphere(impact, StrikeRadius, detectObjList, detectLayer);
        for (int i = 0; i < n; i++)
        {
            // Each collider in reach is a hit, so an animal with two colliders there is hit twice.
            if (detectObjList[i].Owner.GetComponent<Animal>() is { animalAttr: { } attr } animal)
                animal.ReduceHp(attr.maxHp * StrikeDamageShare);
        }
    }
}
