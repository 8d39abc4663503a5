using Kravelith.AndroidSide;
using Kravelith.World.Population;

namespace Kravelith.Game.Tests.Animals;

/// <summary>
/// The real game scene on the headless backend (world, player, registry and pools), in a data folder of its own or a given one (a second
/// process on the same save). Slots are entered through the slot-entering sequence.
/// </summary>
internal sealed class DinoWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <param name="populated">Whether a slot entry fills the world from the shipped placement file; else the world
    /// stays empty and a test places what it needs.</param>
    /// <param name="boot">Whether the game starts from the boot scene, with the publisher's bridge that ads go through.</param>
    /// <param name="tutorial">Whether the tutorial's overlay is the real one (a smoke script played here clicks its first steps through).</param>
    public DinoWorld(string? dataDir = null, bool populated = false, bool boot = false, bool tutorial = false)
    {
        OwnsDataDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("kv-dino").FullName;
        Runtime = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);
        Runtime.DataFolder.Use(DataDir);
        DesktopSetup.Install(Runtime);
        if (!tutorial) TutorialStandIn.Use(Runtime);
        Kravelith.Game.Tests.Progression.SignInStandIn.Register(Runtime);
        Runtime.Scenes.LoadNow(boot ? GameSetup.BootScene : GameSetup.GameScene);
        for (int i = 0; boot && i < 10 && GameMgr.Instance == null; i++) Step();
        if (!populated) MapData.Instance.data = new MapAllDataParam();
        Step();
    }

    public Runtime Runtime { get; }
    public string DataDir { get; }
    public bool OwnsDataDir { get; }
    public GameMgr Mgr => GameMgr.Instance!;
    public CharacterMgr Hub => CharacterMgr.Instance!;
    public SelfAnimal Dino => Hub.selfAnimal!;
    public AnimalMgr Registry => AnimalMgr.Instance;
    public PlayerData Save => PlayerData.Instance;
    public AndroidEventLog Events => ((DesktopAndroidHost)Runtime.Bridge.Host!).Events;

    /// <summary>The analytics events sent so far with that name, as their parameter texts.</summary>
    public List<string> Analytics(string name) =>
        Events.Calls("SendEvent").Where(e => (string?)e.Arg(0) == name).Select(e => (string?)e.Arg(1) ?? "").ToList();


    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of engine time have passed.</summary>
    public void Run(double seconds)
    {
        double until = Runtime.Clock.TimePrecise + seconds;
        while (Runtime.Clock.TimePrecise + 1e-6 < until) Runtime.Step(Frame);
    }

    /// <summary>Enters a slot (new when a species is given) and runs until the run has started.</summary>
    public void Enter(int slot, int? species = null, GameMode mode = GameMode.Normal)
    {
        Assert.True(SlotEntry.Enter(slot, species, mode));
        for (int i = 0; i < 30 && SlotEntry.IsEntering; i++) Step();
        Assert.False(SlotEntry.IsEntering);
        Assert.Equal(GameMgr.State.Live, Mgr.gameState);
    }

    /// <summary>An enemy of species <paramref name="id"/> placed at <paramref name="pos"/> through the registry.</summary>
    public EnemyAnimal Place(int id, Vector3 pos) =>
        Registry.CreateAnimal(new MapObjDetail { id = id, pos = pos }) ?? throw new InvalidOperationException("no enemy was built");

    /// <summary>A point <paramref name="distance"/> from the dinosaur, <paramref name="degrees"/> to the right of its facing.</summary>
    public Vector3 Ahead(float distance, float degrees = 0)
    {
        var t = Hub.Transform;
        var dir = Vector3.Transform(t.Forward, MathX.Euler(0, degrees, 0));
        dir.Y = 0;
        return t.Position + Vector3.Normalize(dir) * distance;
    }

    public void Dispose()
    {
        if (!OwnsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A buff whose change is arming an immunity, as the immunity kind does.</summary>
internal sealed class ImmunityBuff : IBuff
{
    public override void DoBuff() => buffData!.isApplying = true;
    public override void UndoBuff() { if (buffData != null) buffData.isApplying = false; }
}

internal static class Buffs
{
    /// <summary>Gives the animal a buff of that id, kind and value that lives until taken away.</summary>
    public static IBuff Give(Animal a, string id, BuffType type, float value, IBuff? buff = null)
    {
        buff ??= new IBuff();
        buff.Init(new BuffData { id = id, buffType = type, effectValue = value, effectTime = -1 }, a.buffMgr!, a);
        a.buffMgr!.AddBuff(buff);
        return buff;
    }
}
