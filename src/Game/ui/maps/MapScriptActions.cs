using Kravelith.Animals;
using Kravelith.Core.Save;
using Kravelith.World;
using Kravelith.World.Maps;

namespace Kravelith.UI.Maps;

/// <summary>
/// Script actions for the maps: "map-tap X Y" taps the shown map page's big map at (X, Y) of its picture, as a finger would (a tap on the
/// mark clears it); "map-dead X Z" records a death at (X, Z);
/// "map-boss ID X Z" places the boss of species ID at (X, Z) and lets the player see
/// bosses on the maps, as the danger-sight buff does.
/// </summary>
internal static class MapScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("map-tap", a =>
        {
            float x = ScriptRunner.ParseFloat(a, 0, "x"), y = ScriptRunner.ParseFloat(a, 1, "y");
            return new TapStep(new Vector2(x, y));
        });
        ScriptRunner.Define("map-boss", a =>
        {
            int id = (int)ScriptRunner.ParseFloat(a, 0, "species id");
            float x = ScriptRunner.ParseFloat(a, 1, "x"), z = ScriptRunner.ParseFloat(a, 2, "z");
            return new Instant(() => PlaceBoss(id, x, z));
        });
        ScriptRunner.Define("map-dead", a =>
        {
            float x = ScriptRunner.ParseFloat(a, 0, "x"), z = ScriptRunner.ParseFloat(a, 1, "z");
            return new Instant(() =>
            {
                if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot: enter a slot first");
                var pos = new Vector3(x, 0, z);
                PlayerData.Instance.lastDeadPos = pos;
                MapManager.Instance.SetLastDeadPos(pos);
            });
        });
    }

    private static void PlaceBoss(int id, float x, float z)
    {
        if (!PlayerData.Instance.IsDataLoaded()) throw new ScriptException("no slot: enter a slot first");
        float y = World.WorldGround.Ground().Field.SampleHeight(x, z);
        _ = AnimalMgr.Instance.CreateAnimal(new MapObjDetail { id = id, pos = new Vector3(x, y, z), isBoss = true })
            ?? throw new ScriptException($"no boss of species {id} could be placed");
        CharacterMgr.Instance!.showBossPos = true;
        AnimalMgr.Instance.AfterCreateAnimal();
    }

    /// <summary>Presses one frame and releases the next over a point of the big map's picture.</summary>
    private sealed class TapStep(Vector2 local) : PointerTapStep
    {
        protected override Vector2? PressPoint(ScriptRunner r)
        {
            if (Runtime.Current.Scenes.FindComponent<MapPage>()?.mapSystem?.mapIconContainer is not { IsOnScreen: true } icons)
                throw new ScriptException("the map page is not shown: open it with \"menu map\" first");
            return icons.LocalToScreen(local);
        }
    }

    private sealed class Instant(Action act) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            act();
            return true;
        }
    }
}
