using Kravelith.Animals;

namespace Kravelith.UI.End;

/// <summary>
/// Script actions for the end of a run: "dino-die" lets the entered slot's dinosaur die on the
/// spot, as a fatal hit would, so that a script reaches the revive offer and the summary.
/// </summary>
internal static class EndScriptActions
{
    public static void Define()
    {
        ScriptRunner.Define("dino-die", _ => new DieStep());
    }

    private sealed class DieStep : ScriptStep
    {
        public override bool Tick(ScriptRunner r)
        {
            var dino = CharacterMgr.Instance?.selfAnimal;
            if (dino?.animalAttr == null) throw new ScriptException("no dinosaur: enter a slot first");
            if (dino.isDead) throw new ScriptException("the dinosaur is dead already");
            dino.curHp = 0;
            return true;
        }
    }
}
