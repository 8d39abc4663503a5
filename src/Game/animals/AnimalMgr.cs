using System.Globalization;
using Kravelith.Core.Save;
using Kravelith.Core.Services;
using Kravelith.Core.Tables;
using Kravelith.World;

namespace Kravelith.Animals;

/// <summary>
/// The registry of the entered slot's enemies and the driver of every animal: it builds enemies
/// from placements, keeps the living and the waiting for rebirth apart, switches enemies on and
/// off by their distance from the player every 3 s, steps the player and then each enemy, and
/// answers the target searches of skills and buffs.
/// </summary>
public sealed class AnimalMgr : MonoSingletonBase<AnimalMgr>
{
    public const float CheckInterval = 3f;
    public const string EnemyShell = "EnemyAnimal";
    public const string BossShell = "BossAnimal";
    /// <summary>Squared distance beyond which a search never picks an enemy (about 316 units).</summary>
    public const float SearchLimitSquared = 100000f;

    public float checkTimeCount;
    public Transform? playerTrans;
    public SelfAnimal? playerAnimal;
    public readonly List<EnemyAnimal> enemyAnimalList = new();
    public readonly List<EnemyAnimal> waitRebornAnimalList = new();

    public override void Init()
    {
        enemyAnimalList.Clear();
        waitRebornAnimalList.Clear();
        var hub = CharacterMgr.Instance;
        playerTrans = hub?.Transform;
        playerAnimal = hub?.selfAnimal;
    }

    /// <summary>Builds the enemy of one animal placement and lists it.</summary>
    public EnemyAnimal? CreateAnimal(MapObjDetail objdetail)
    {
        string shell = objdetail.isBoss ? BossShell : EnemyShell;
        var obj = ResourcesManager.Instance.LoadPoolAnimal(shell, Transform);
        var enemy = obj?.Owner.GetComponent<EnemyAnimal>();
        if (enemy == null)
        {
            if (obj != null) ResourcesManager.Instance.RecyclePoolAnimal(obj);
            Log.Error($"{shell} shell has no {nameof(EnemyAnimal)}");
            return null;
        }
        string prefab = EnemyAnimalData.Instance.GetPrefabName(objdetail.id.ToString(CultureInfo.InvariantCulture));
        obj!.Owner.Name = string.Concat(prefab, objdetail.isBoss ? "_Boss" : "", "_", enemyAnimalList.Count.ToString(CultureInfo.InvariantCulture));
        enemy.Init(objdetail);
        if (playerAnimal != null) enemy.RegisterPlayer(playerAnimal);
        enemyAnimalList.Add(enemy);
        return enemy;
    }

    /// <summary>After the world is filled: a distance check at once, the next one in the first live late update, then every 3 s.</summary>
    public void AfterCreateAnimal()
    {
        checkTimeCount = CheckInterval;
        CheckAnimalDistance();
        GameResume();
    }

    public void CheckAnimalDistance()
    {
        float d = GameScriptableObj.Instance.animalActiveDistance;
        float d2 = d * d;
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].CheckPlayerDistance(d2);
    }

    public void UpdateFrame(float dt)
    {
        playerAnimal?.OnUpdate(dt);
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].StepUpdate(dt);
    }

    public void FixedUpdateFrame(float dt)
    {
        playerAnimal?.OnFixedUpdate(dt);
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].StepFixedUpdate(dt);
    }

    public void LateUpdateFrame(float dt)
    {
        playerAnimal?.OnLateUpdate(dt);
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].StepLateUpdate(dt);
        var camera = Engine.Camera.Main;
        bool hasView = camera != null;
        var view = camera?.CalculateFrustum() ?? default;
        ReportSightings(hasView, view);
        ChooseStepRates(hasView, view, camera?.Transform.Position ?? default);
        checkTimeCount += dt;
        if (checkTimeCount >= CheckInterval)
        {
            checkTimeCount = 0;
            CheckAnimalDistance();
        }
        // An enemy reborn during this walk leaves the list at once; the one that moves into its place waits a frame.
        for (int i = 0; i < waitRebornAnimalList.Count; i++) waitRebornAnimalList[i].WaitForRebornUpdateFrame(dt);
    }

    // Whose turn it is among the enemies out of sight and reach: each takes every few frames, spread over the frames.
    private int stepTurn;

    /// <summary>After each frame, how often each enemy steps in the next one (see <see cref="EnemyStepRate"/>).</summary>
    private void ChooseStepRates(bool hasView, in Frustum view, Vector3 eye)
    {
        stepTurn = (stepTurn + 1) % EnemyStepRate.FarStepEvery;
        var player = playerTrans?.Position ?? default;
        bool known = hasView && playerTrans != null;
        for (int i = 0; i < enemyAnimalList.Count; i++)
            enemyAnimalList[i].ChooseStepRate(known, view, eye, player, (i + stepTurn) % EnemyStepRate.FarStepEvery == 0);
    }

    /// <summary>Each enemy in the main camera's view tells the codex its species (once per species and slot).</summary>
    private void ReportSightings(bool hasView, in Frustum view)
    {
        var pd = PlayerData.Instance;
        if (!hasView || !pd.IsDataLoaded()) return;
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].CheckSighting(view, pd);
    }

    public void GamePause()
    {
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].GamePause();
    }

    public void GameResume()
    {
        for (int i = 0; i < enemyAnimalList.Count; i++) enemyAnimalList[i].GameResume();
    }

    public void WaitForReborn(EnemyAnimal ea)
    {
        enemyAnimalList.Remove(ea);
        waitRebornAnimalList.Add(ea);
    }

    public void Reborn(EnemyAnimal ea)
    {
        waitRebornAnimalList.Remove(ea);
        enemyAnimalList.Add(ea);
    }

    public List<EnemyAnimal> GetEnemyAnimalList() => enemyAnimalList;

    /// <summary>
    /// From the player: the nearest active, living enemy within <paramref name="dis"/> (never one
    /// farther than about 316 units; ties keep the earlier). From any other searcher: the player
    /// when within reach, else none.
    /// </summary>
    public Animal? SearchTarget(Animal searcher, float dis)
    {
        var from = searcher.Transform.Position;
        float dis2 = dis * dis;
        if (searcher.Owner.Layer == Animal.PlayerLayer)
        {
            EnemyAnimal? best = null;
            float bestD2 = SearchLimitSquared;
            for (int i = 0; i < enemyAnimalList.Count; i++)
            {
                var e = enemyAnimalList[i];
                if (!e.isActive || e.isDead) continue;
                float d2 = Vector3.DistanceSquared(from, e.Transform.Position);
                if (d2 < dis2 && d2 < bestD2)
                {
                    best = e;
                    bestD2 = d2;
                }
            }
            return best;
        }
        if (playerAnimal == null || playerAnimal.isDead) return null;
        return Vector3.DistanceSquared(from, playerAnimal.Transform.Position) < dis2 ? playerAnimal : null;
    }

    /// <summary>Every active enemy within <paramref name="dis"/> of the searcher, dead ones included, in list order.</summary>
    public List<EnemyAnimal> SearchTargetList(Animal searcher, float dis)
    {
        var result = new List<EnemyAnimal>();
        var from = searcher.Transform.Position;
        float dis2 = dis * dis;
        for (int i = 0; i < enemyAnimalList.Count; i++)
        {
            var e = enemyAnimalList[i];
            if (e.isActive && Vector3.DistanceSquared(from, e.Transform.Position) < dis2) result.Add(e);
        }
        return result;
    }

    /// <summary>
    /// Recycles the hidden enemies (the world level changed and they are built again), and those
    /// waiting for rebirth whose place lies at the active distance or beyond: the refill builds
    /// every such place again, and a waiting enemy kept there would be reborn beside its copy.
    /// </summary>
    public void ClearUnActiveAnimal()
    {
        for (int i = enemyAnimalList.Count - 1; i >= 0; i--)
        {
            var e = enemyAnimalList[i];
            if (e.Owner.ActiveSelf) continue;
            Return(e);
            enemyAnimalList.RemoveAt(i);
        }
        if (playerTrans == null) return;
        var from = playerTrans.Position;
        float d = GameScriptableObj.Instance.animalActiveDistance;
        float d2 = d * d;
        for (int i = waitRebornAnimalList.Count - 1; i >= 0; i--)
        {
            var e = waitRebornAnimalList[i];
            if (e.animalData is { } home && Vector3.DistanceSquared(home.pos, from) < d2) continue;
            Return(e);
            waitRebornAnimalList.RemoveAt(i);
        }
    }

    /// <summary>Every enemy back into the pool; both lists emptied.</summary>
    public void Clear()
    {
        for (int i = enemyAnimalList.Count - 1; i >= 0; i--) Return(enemyAnimalList[i]);
        for (int i = waitRebornAnimalList.Count - 1; i >= 0; i--) Return(waitRebornAnimalList[i]);
        enemyAnimalList.Clear();
        waitRebornAnimalList.Clear();
    }

    private static void Return(EnemyAnimal e)
    {
        e.Recycle();
        ResourcesManager.Instance.RecyclePoolAnimal(e.Transform);
    }
}
