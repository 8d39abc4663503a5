/*
 * Registers named script commands that check or drive items, missions, eggs, stats and hunting in
 * the running game. Each registration reads its arguments first and hands back a step, which then
 * touches the game when it is ticked. Most steps do their work in a single tick, while a hunt
 * keeps state across many ticks and returns false until it is done. A failed check is a
 * ScriptException whose message names the actual value where one is known. Steps that need a slot
 * test for it when they run, so an earlier step of the same script may enter it.
 */
using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.Progression.Items;
using Kravelith.Progression.Missions;
using Kravelith.World;

namespace Kravelith.Core.Flow;

/// <summary>
/// Script actions for items, missions and eggs:
/// "item-add ID" unlocks an item as a drop does; "item-expect ID locked|owned|worn";
/// "hunt-until-item SPECIES MAXKILLS" places enemies of that species one after another in front
/// of the dinosaur, kept dizzy, and bites each to death until a kill unlocks an item (fails after
/// MAXKILLS); "hunt SPECIES" does the same for one kill;
/// "dino-stats keep|same|changed" remembers the dinosaur's stats or compares them with the kept ones;
/// "mission-report Kill|Eat|Guide ID" reports a kill, a meal or a tutorial action (999);
/// "mission-expect ID [finished]" fails unless that is the slot's mission (and its reward is unclaimed);
/// "save-expect-mission ID" fails unless the save file on disk holds that mission for the slot;
/// "egg-expect INDEX None|Open|Wait|Get" fails unless the egg place is in that state.
/// </summary>
internal static class ProgressionScriptActions
{
    /// <summary>
    /// A mutable holder, because the weak table needs a reference type as its value; stats stays
    /// null until the first "keep".
    /// </summary>
    private sealed class Kept { public float[]? stats; }

    /// <summary>
    /// Keyed by runtime, so stats kept in one runtime are not compared in another, and the weak key
    /// lets an entry go once its runtime is collected.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, Kept> kept = new();

    public static void Define()
    {
        ScriptRunner.Define("item-add", a =>
        {
            string id = ScriptRunner.Arg(a, 0, "item id");
            return new Instant(_ =>
            {
                RequireSlot();
                if (!ItemData.IsEquipment(id)) throw new ScriptException($"'{id}' is not an item id (1 to {ItemData.MaxItemId})");
                ItemMgr.Instance.AddItem(id);
            });
        });
        ScriptRunner.Define("item-expect", a =>
        {
            string id = ScriptRunner.Arg(a, 0, "item id");
            string what = ScriptRunner.Arg(a, 1, "locked, owned or worn");
            var state = what switch
            {
                "locked" => ItemState.Lock,
                "owned" => ItemState.UnLock,
                "worn" => ItemState.InUse,
                _ => throw new ScriptException($"'{what}' is not locked, owned or worn"),
            };
            return new Instant(_ =>
            {
                RequireSlot();
                var actual = ItemMgr.Instance.GetItemStateById(id);
                if (actual != state) throw new ScriptException($"item {id} is {actual}, not {state}");
            });
        });
        ScriptRunner.Define("hunt-until-item", a => new HuntStep(Int(a, 0, "species"), Int(a, 1, "most kills")));
        // With untilItem false the first kill ends the step before the limit of 1 is tested, so a
        // kill without a drop still succeeds.
        ScriptRunner.Define("hunt", a => new HuntStep(Int(a, 0, "species"), 1, untilItem: false));
        ScriptRunner.Define("dino-stats", a =>
        {
            string what = ScriptRunner.Arg(a, 0, "keep, same or changed");
            if (what is not ("keep" or "same" or "changed")) throw new ScriptException($"'{what}' is not keep, same or changed");
            return new Instant(r => Stats(r, what));
        });
        ScriptRunner.Define("mission-report", a =>
        {
            string type = ScriptRunner.Arg(a, 0, "Kill, Eat or Guide");
            // TryParse also accepts numeric text, so "1" would pass as an enum value; the test of
            // the first character refuses it. Case is ignored here, so "kill" works, unlike the
            // egg states below.
            if (!Enum.TryParse<MissionType>(type, ignoreCase: true, out var t) || char.IsDigit(type[0])) throw new ScriptException($"'{type}' is not Kill, Eat or Guide");
            int id = Int(a, 1, "species or 999");
            return new Instant(_ =>
            {
                RequireSlot();
                MissionCheckManager.Instance.MissionCheck(t, id, 1);
            });
        });
        ScriptRunner.Define("mission-expect", a =>
        {
            // The cast drops any fraction, so 3.9 is compared as mission 3.
            int id = (int)ScriptRunner.ParseFloat(a, 0, "mission id");
            bool finished = a.Length > 1 && a[1] == "finished";
            return new Instant(_ =>
            {
                RequireSlot();
                var record = PlayerData.Instance.GetMissionItemData();
                if (record.curMissionID != id) throw new ScriptException($"the mission is {record.curMissionID}, not {id}");
                if (finished && record.finishState != MissionFinishState.Finish) throw new ScriptException($"mission {id} is not finished");
            });
        });
        ScriptRunner.Define("save-expect-mission", a =>
        {
            int id = (int)ScriptRunner.ParseFloat(a, 0, "mission id");
            return new Instant(_ => ExpectSavedMission(id));
        });
        ScriptRunner.Define("egg-expect", a =>
        {
            int index = (int)ScriptRunner.ParseFloat(a, 0, "egg place 0 to 2");
            string s = ScriptRunner.Arg(a, 1, "None, Open, Wait or Get");
            if (!Enum.TryParse<EggState>(s, ignoreCase: false, out var state) || char.IsDigit(s[0])) throw new ScriptException($"'{s}' is not None, Open, Wait or Get");
            return new Instant(_ =>
            {
                RequireSlot();
                // Relies on RequireSlot just before it: playerData is read without a null check of
                // its own.
                var eggs = PlayerData.Instance.playerData!.playerInfo.eggDatas;
                if (index < 0 || index >= eggs.Count) throw new ScriptException($"there is no egg place {index}");
                if (eggs[index].eggState != state) throw new ScriptException($"egg place {index} is {eggs[index].eggState}, not {state}");
            });
        });
    }

    private static void RequireSlot()
    {
        if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot is entered");
    }

    private static int Int(string[] a, int i, string what)
    {
        string s = ScriptRunner.Arg(a, i, what);
        // NumberStyles.None admits digits only, so "-5", "+5", " 5" and "5.0" are refused. A
        // number too large for an int also fails to parse, and 0 is stopped by the last test; all
        // end in the same exception.
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new ScriptException($"{what} must be a positive whole number, not '{s}'");
    }

    private static SelfAnimal Dino() =>
        CharacterMgr.Instance?.selfAnimal is { animalAttr: not null } d ? d : throw new ScriptException("no dinosaur: enter a slot first");

    /// <summary>The stats that items move: attack, defence, health, speed, energy and the percentages beside them.</summary>
    private static float[] StatsOf(SelfAnimal d)
    {
        // Values are later compared by position, so the order must be the same for every call; a
        // stat left out here goes unnoticed by "same" and "changed".
        var a = d.animalAttr!;
        return new[] { a.apValue, a.apPercent, a.dfValue, a.dfPercent, a.maxHp, a.moveSpeedAddPercent, a.walkSpeedValue, a.runSpeedValue,
                       d.maxEnergy, d.suckHpPercent, d.dnaGetPercent, d.attackPercent, d.thirstyReduceValue, d.hpRecoverDeltaValue };
    }

    private static void Stats(ScriptRunner r, string what)
    {
        var now = StatsOf(Dino());
        var box = kept.GetValue(r.Runtime, static _ => new Kept());
        if (what == "keep")
        {
            // StatsOf makes a new array on each call, so this is a snapshot that later stat
            // changes do not touch. A second "keep" replaces the first.
            box.stats = now;
            Log.Info("dino-stats kept: " + string.Join(" ", now.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            return;
        }
        var before = box.stats ?? throw new ScriptException("no stats were kept: use dino-stats keep first");
        // Exact float comparison without tolerance: a buff put on and taken off must restore each
        // value to the bit for "same" to pass.
        bool same = before.SequenceEqual(now);
        string detail = string.Join(" ", now.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        if (what == "same" && !same) throw new ScriptException("the dinosaur's stats are not those kept: " + detail);
        if (what == "changed" && same) throw new ScriptException("the dinosaur's stats did not change: " + detail);
        Log.Info($"dino-stats {what}: {detail}");
    }

    private static void ExpectSavedMission(int id)
    {
        var pd = PlayerData.Instance;
        RequireSlot();
        // The loaded slot's position in the list in memory is also its position in the saved list,
        // which is how the right entry is found below.
        int index = pd.GetDataList().IndexOf(pd.playerData);
        string path = Path.Combine(Runtime.Current.DataFolder.Path, PlayerData.FileName);
        if (!File.Exists(path)) throw new ScriptException("the save file is not written");
        // Read back from disk rather than from memory, so a mission change that has not been saved
        // yet fails the check.
        var saved = GameJson.Deserialize<GameDataParam>(File.ReadAllText(path));
        // A missing list or an empty slot gives null here, which never equals the id and is
        // reported as "none".
        var mission = saved?.playerDatas?[index]?.missionInfo.missionData;
        if (mission?.curMissionID != id) throw new ScriptException($"the save holds mission {mission?.curMissionID.ToString(CultureInfo.InvariantCulture) ?? "none"}, not {id}");
    }

    private sealed class Instant(Action<ScriptRunner> act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            act(r);
            return true;
        }
    }

    /// <summary>One enemy at a time, two units ahead, bitten until it dies; done when a kill has unlocked an item.</summary>
    private sealed class HuntStep(int species, int maxKills, bool untilItem = true) : ScriptStep
    {
        private EnemyAnimal? enemy;
        private int kills;
        /// <summary>
        /// -1 means not counted yet; the first tick replaces it with the number of unlocked items.
        /// </summary>
        private int owned = -1;
        private double until;

        public override bool Tick(ScriptRunner r)
        {
            RequireSlot();
            var dino = Dino();
            var items = ItemMgr.Instance;
            // Counted at the first tick, so items unlocked by earlier steps do not end the hunt.
            // Starting with 4 unlocked, it ends once the count reaches 5.
            if (owned < 0) owned = items.GetUnLockCount();
            // Tested before the kill limit, so a drop from the last permitted kill counts as
            // success.
            if (items.GetUnLockCount() > owned) return true;
            var clock = r.Runtime.Clock;
            if (enemy == null || enemy.isDead)
            {
                if (enemy != null)
                {
                    kills++;
                    if (!untilItem) return true;
                    Log.Info($"hunt-until-item: kill {kills}, no item");
                    enemy = null;
                }
                // With a limit of 2: place, kill 1, place, kill 2, then this throws instead of
                // placing a third enemy.
                if (kills >= maxKills) throw new ScriptException($"no item dropped in {maxKills} kills");
                // A long hunt must not end on the dinosaur's wounds: a badly hurt one is restored before the next fight.
                if (dino.curHp < 0.5f * dino.animalAttr!.maxHp) dino.ResetAllProperty();
                enemy = Place(dino);
                // The 30 seconds are for this enemy alone and start again with the next one.
                until = clock.TimePrecise + 30;
                return false;
            }
            if (dino.isDead) throw new ScriptException("the dinosaur died while hunting");
            if (clock.TimePrecise >= until) throw new ScriptException($"species {species} was not killed in 30 s (the game is {GameMgr.Instance?.gameState})");
            // The prey is kept dizzy: it neither runs off nor fights back, so every hunt ends in a kill.
            if (!enemy.isBeControl) enemy.Dizzy(3f);
            // Moving comes before turning, because Face works from the position KeepClose may have
            // just changed.
            KeepClose(enemy);
            Face(enemy);
            if (!dino.isForceStopMove) dino.DoAttackAction();
            return false;
        }

        private EnemyAnimal Place(SelfAnimal dino)
        {
            string row = species.ToString(CultureInfo.InvariantCulture);
            if (!EnemyAnimalData.Instance.GetIDList().Contains(row)) throw new ScriptException($"species {species} is not in EnemyAnimalData");
            var t = CharacterMgr.Instance!.Transform;
            var pos = t.Position + t.Forward * 2.2f;
            // The height is sampled after the step forward, at the enemy's own spot, so it stands
            // on the ground there even on a slope.
            pos.Y = WorldGround.Ground().Field.SampleHeight(pos.X, pos.Z);
            var placed = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = species, pos = pos, worldLevel = 1 })
                         ?? throw new ScriptException($"species {species} could not be placed");
            placed.ApplyLevel(1);
            AnimalMgr.Instance.AfterCreateAnimal();
            return placed;
        }

        /// <summary>A fleeing animal is followed: the dinosaur is stood just behind it, on the ground.</summary>
        private static void KeepClose(EnemyAnimal e)
        {
            var hub = CharacterMgr.Instance!.Transform;
            var d = hub.Position - e.Transform.Position;
            d.Y = 0;
            // Within 2.2 units nothing moves, which also keeps a zero vector away from Normalize.
            // From 5 units off, the dinosaur lands 1.8 units from the enemy, on the side it was
            // already on.
            if (d.LengthSquared() <= 2.2f * 2.2f) return;
            var at = e.Transform.Position + Vector3.Normalize(d) * 1.8f;
            at.Y = WorldGround.Ground().Field.SampleHeight(at.X, at.Z);
            hub.Position = at;
            // The physics body is moved as well and its velocity cleared, so that earlier motion
            // does not carry it away from the new place.
            if (CharacterMgr.Instance!.GetComponent<KinematicBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.MovePosition(at);
            }
        }

        private static void Face(EnemyAnimal e)
        {
            var hub = CharacterMgr.Instance!.Transform;
            var d = e.Transform.Position - hub.Position;
            d.Y = 0;
            // When both stand on the same spot there is no direction to look in, so the old
            // rotation is kept.
            if (d.LengthSquared() > 1e-6f) hub.Rotation = MathX.LookRotation(d, Vector3.UnitY);
        }
    }
}
