using System.Globalization;
using Kravelith.Animals;
using Kravelith.Core.Save;

namespace Kravelith.World.Population;

/// <summary>
/// Script actions on the world's population:
/// "world-count [RADIUS]" logs the animals, plants and egg chests within RADIUS (100 by default)
/// of the rebirth point and in the whole world;
/// "world-level LEVEL" sets the world level the way the character hub does when the combat power
/// changes it, which refills the far world;
/// "world-refill" waits until that refill has built its last object;
/// "world-empty" leaves the world empty, for a scene that sets up its own (a fight, a crowd): the
/// placement file is set aside for the rest of the run, and what an entered slot holds is put away.
/// Given before a slot is entered, the entry draws no random numbers for the world, so a seeded
/// scene repeats as it did in an empty world.
/// </summary>
internal static class WorldScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("world-count", a => new CountStep(a.Length > 0 ? ScriptRunner.ParseFloat(a, 0, "radius") : 100f));
        ScriptRunner.Define("world-level", a =>
        {
            float level = ScriptRunner.ParseFloat(a, 0, "world level");
            if (level < 1 || level != MathF.Floor(level)) throw new ScriptException("the world level is a whole number from 1");
            return new LevelStep((int)level);
        });
        ScriptRunner.Define("world-refill", _ => new RefillStep());
        ScriptRunner.Define("world-empty", _ => new EmptyStep());
    }

    private static CharacterMgr Hub()
    {
        if (!PlayerData.Instance.IsDataLoaded() || CharacterMgr.Instance is not { } hub)
            throw new ScriptException("no slot is entered");
        return hub;
    }

    private sealed class CountStep(float radius) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var hub = Hub();
            var near = WorldCensus.Around(hub.rebornPos, radius);
            var all = WorldCensus.Whole();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"world at level {PlayerData.Instance.WorldLevel}: {near} within {radius:0.#} of the rebirth point; {all} in the whole world"));
            return true;
        }
    }

    private sealed class LevelStep(int level) : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var hub = Hub();
            if (level != PlayerData.Instance.WorldLevel) hub.ChangeWorldLevel(level);
            return true;
        }
    }

    private sealed class EmptyStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            MapData.Instance.data = new MapAllDataParam();
            if (!PlayerData.Instance.IsDataLoaded()) return true;
            MapMgr.Instance.StopRefill();
            AnimalMgr.Instance.Clear();
            World.Props.PropMgr.Instance.Clear();
            return true;
        }
    }

    private sealed class RefillStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r) => !MapMgr.Instance.IsRefilling;
    }
}
